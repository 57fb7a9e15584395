namespace Longshot.Game;

/// <summary>A component on the interface canvas beside the game flow: it reaches the flow, and the run's session through it.</summary>
public abstract class FlowComponent : Behaviour
{
    private GameFlow? _flow;

    /// <summary>The game flow on the same canvas.</summary>
    protected GameFlow Flow
    {
        get
        {
            if (_flow is not { IsAlive: true })
                _flow = GetComponent<GameFlow>() ?? GameServices.Flow ?? throw new InvalidOperationException($"{GetType().Name} has no game flow beside it.");
            return _flow;
        }
    }

    /// <summary>The state of the run under way.</summary>
    protected RunSession Session => Flow.Session;
}
