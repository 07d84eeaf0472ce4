using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Gimmicks;

/// <summary>
/// For looking at one gimmick group in the real round (the smoke tool and tests): replaces the built
/// stage with the start perch, the named group in the first slot and the goal right after it.
/// </summary>
public static class GroupPreview
{
    /// <summary>Where the group's slot begins: two units right of the start perch, under where the fish waits.</summary>
    public const float FirstSlotX = Scenes.MainScene.StartPositionX + 2f;

    public static GameObject Place(StageManager stage, string prefabName)
    {
        var parent = stage.gimmicksParent ?? throw new InvalidOperationException("The stage has no parent for its groups.");
        var template = Resources.Load(MechanicGroups.Folder + prefabName)
            ?? throw new ArgumentException($"There is no gimmick group \"{prefabName}\".", nameof(prefabName));
        for (int i = parent.ChildCount - 1; i >= 0; i--) GameObject.Destroy(parent.GetChild(i).GameObject);
        var perch = PlatformBuilder.Build(parent, new Vector2(Scenes.MainScene.StartPositionX, -1.2f), 2.8f, 0.9f, PlatformStyle.Grass);
        perch.Name = "StartPerch";
        var group = GameObject.Instantiate(template, parent);
        var root = group.GetComponent<GimmickGroup>() ?? throw new InvalidOperationException($"\"{prefabName}\" has no GimmickGroup on its root.");
        var p = group.Transform.Position;
        group.Transform.Position = new Vector3(FirstSlotX + root.size * 0.5f, p.Y, p.Z);
        if (stage.goal is { } goal)
        {
            float goalX = FirstSlotX + root.size + 1.5f;
            var g = goal.Transform.Position;
            goal.Transform.Position = new Vector3(goalX, g.Y, g.Z);
            stage.instantiatePositionX = goalX;
            var landing = PlatformBuilder.Build(parent, new Vector2(goalX + 0.2f, -1.2f), 2.6f, 0.9f, PlatformStyle.Grass);
            landing.Name = "GoalPerch";
        }
        return group;
    }
}
