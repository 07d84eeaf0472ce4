using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The hand-built stage the round plays until stages are drawn from the tables: seven platforms that
/// ordinary flings cross, coins along the arcs between them, a key, the goal line and the result perch.
/// </summary>
public static class FirstStage
{
    /// <summary>Platform centres and sizes, left to right; the first is the start perch.</summary>
    public static readonly (Vector2 center, Vector2 size)[] Platforms =
    {
        (new Vector2(0f, -1.2f), new Vector2(2.8f, 0.9f)),
        (new Vector2(4.2f, -0.4f), new Vector2(1.7f, 0.8f)),
        (new Vector2(8.2f, -1.9f), new Vector2(1.9f, 0.8f)),
        (new Vector2(11.8f, 0.6f), new Vector2(1.5f, 0.8f)),
        (new Vector2(15.6f, -1.0f), new Vector2(2.0f, 0.8f)),
        (new Vector2(19.4f, 0.2f), new Vector2(1.6f, 0.8f)),
        (new Vector2(23.4f, -1.4f), new Vector2(3.0f, 0.9f)),
    };

    public static readonly Vector2[] Coins =
    {
        new(2.1f, 1.2f), new(6.2f, 1.0f), new(10.0f, 1.4f), new(13.7f, 1.9f), new(17.5f, 1.4f), new(21.4f, 1.2f),
    };

    public static readonly Vector2 KeyPosition = new(15.6f, 0.9f);
    public const float GoalX = 25.6f;
    public static readonly Vector3 ResultPosition = new(31.5f, -0.2f, 0f);

    /// <summary>Builds the stage under <paramref name="parent"/>, places the goal and the result pivot, and returns the goal's x.</summary>
    public static float Build(Transform parent, Transform goal, Transform resultPivot)
    {
        for (int i = 0; i < Platforms.Length; i++)
        {
            var (center, size) = Platforms[i];
            RoundProps.Platform(parent, $"Platform{i}", center, size, i);
        }
        foreach (var c in Coins) RoundProps.Coin(parent, c);
        RoundProps.Key(parent, KeyPosition);
        goal.Position = new Vector3(GoalX, 0, 0);
        RoundProps.GoalLine(goal);
        resultPivot.Position = ResultPosition;
        RoundProps.ResultPerch(parent, ResultPosition);
        return GoalX;
    }
}
