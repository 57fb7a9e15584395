namespace Longshot.Game;

/// <summary>
/// A train: the leader travels like a lone vehicle; each wagon is held on its anchor behind it and turns on
/// its own toward the stretch of track it is on.
/// </summary>
public class AiHuoCheMove : Behaviour
{
    /// <summary>A wagon this close to its way point moves on to the next one.</summary>
    public const float WagonReach = 4f;

    public Transform? LookTag;
    public Transform? ModTag;
    public Transform[] TagPos = [];
    public int IndexPut;
    public float Speed = 10f;
    public Transform[] HuoCheChildLook = [];
    public Transform[] MoveTagChild = [];
    public int[] LodTag = [];
    public Vector3 MoveTag;
    public List<float> LodDisList = [];

    protected override void Start()
    {
        LodTag = new int[HuoCheChildLook.Length];
        LodDisList = [.. new float[HuoCheChildLook.Length]];
        if (IndexPut >= TagPos.Length)
            IndexPut = 0;
        transform.position = TagPos[IndexPut].position;
        MoveTagNeedV();
    }

    protected override void Update()
    {
        if (MoveTag == Vector3.Zero)
        {
            MoveTagNeedV();
            return;
        }
        var last = LodDisList.Count > 0 ? LodDisList[0] : 0f;
        var arrived = TrafficPath.Arrived(this, TagPos, IndexPut, ref last);
        if (LodDisList.Count > 0)
            LodDisList[0] = last;
        if (arrived)
        {
            MoveTagNeedV();
            return;
        }
        TrafficPath.Drive(transform, MoveTag, ModTag, LookTag);
        LookAtToLod();
    }

    /// <summary>Heads for the next way point; after the last the train is back on the first and every wagon aims at it.</summary>
    public void MoveTagNeedV()
    {
        IndexPut++;
        while (IndexPut >= TagPos.Length)
        {
            IndexPut = 0;
            transform.position = TagPos[0].position;
            Array.Clear(LodTag);
            IndexPut++;
        }
        MoveTag = TrafficPath.Aim(transform, TagPos[IndexPut], Speed, LookTag);
    }

    /// <summary>Carries each wagon on its anchor and turns it toward its own stretch of track.</summary>
    public void LookAtToLod()
    {
        for (var k = 1; k < HuoCheChildLook.Length; k++)
        {
            var wagon = HuoCheChildLook[k];
            var d = Vector3.Distance(wagon.position, TagPos[LodTag[k]].position);
            var p = LodDisList[k];
            if ((d < WagonReach || d > p) && p != 0f)
            {
                // A wagon never heads past the last way point: the leader wraps the whole train before that.
                LodTag[k] = Math.Min(LodTag[k] + 1, TagPos.Length - 1);
                d = Vector3.Distance(wagon.position, TagPos[LodTag[k]].position);
            }
            LodDisList[k] = d;
            wagon.position = MoveTagChild[k - 1].position;
            wagon.rotation = Quaternion.Lerp(wagon.rotation, TagLookRotation(LodTag[k]), TrafficPath.TurnShare);
        }
    }

    /// <summary>The heading of the stretch that ends at way point <paramref name="t"/> (the first stretch for 0).</summary>
    public Quaternion TagLookRotation(int t)
    {
        var from = t >= 1 ? TagPos[t - 1] : TagPos[0];
        var to = t >= 1 ? TagPos[t] : TagPos[1];
        from.LookAt(to);
        return from.rotation;
    }
}
