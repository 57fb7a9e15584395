using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Longshot.Engine;

/// <summary>The physics layer's bookkeeping for one hinge: its Jitter2 constraint and the bodies it was made between.</summary>
internal sealed class JointState
{
    public bool registered;
    public bool dirty;
    public Joint? joint;
    public RigidBody? body1;
    public RigidBody? body2;
    public (ulong, ulong) noCollideKey;
    public bool noCollide;

}
