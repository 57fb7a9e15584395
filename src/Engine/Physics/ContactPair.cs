namespace Longshot.Engine;

/// <summary>One touching or overlapping pair of colliders as the physics layer tracks it from step to step.</summary>
internal sealed class ContactPair
{
    public Collider a = null!;
    public Collider b = null!;
    public long key;
    public bool trigger;
    public int seenStamp;
    public int enterStamp;
    public int index;
    public readonly Collision forA = new();
    public readonly Collision forB = new();

    public void Clear()
    {
        a = b = null!;
        forA.ClearContacts();
        forB.ClearContacts();
        forA.collider = forB.collider = null!;
        forA.rigidbody = forB.rigidbody = null;
    }
}
