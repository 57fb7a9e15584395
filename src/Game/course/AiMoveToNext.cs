namespace Longshot.Game;

/// <summary>
/// One vehicle of the course's traffic: drives at constant speed from way point to way point, jumps back to
/// the first after the last, and eases its model round to face where it is going.
/// </summary>
public class AiMoveToNext : Behaviour
{
    public Transform? LookTag;
    public Transform? ModTag;
    public Transform[] TagPos = [];
    public int IndexPut = 3;
    public float Speed = 10f;
    public Vector3 MoveTag;
    public float LodDis;

    protected override void Start()
    {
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
        if (TrafficPath.Arrived(this, TagPos, IndexPut, ref LodDis))
        {
            MoveTagNeedV();
            return;
        }
        TrafficPath.Drive(transform, MoveTag, ModTag, LookTag);
    }

    /// <summary>Heads for the next way point, wrapping to the first one after the last.</summary>
    public void MoveTagNeedV()
    {
        IndexPut++;
        while (IndexPut >= TagPos.Length)
        {
            IndexPut = 0;
            transform.position = TagPos[0].position;
            IndexPut++;
        }
        MoveTag = TrafficPath.Aim(transform, TagPos[IndexPut], Speed, LookTag);
    }
}
