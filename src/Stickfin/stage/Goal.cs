using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>The goal object; its marker's x is where the stage's progress reaches 100 %.</summary>
public sealed class Goal : Component
{
    public Transform? goal;

    public float GoalPositionX => (goal ?? Transform).Position.X;
}
