namespace Longshot.Game;

/// <summary>One ghost: its alpha is its remaining life in seconds; at the end it is destroyed.</summary>
public class AfterimageGhost : Behaviour
{
    public float Lifetime = 2f;
    public float StartTime;
    public Material[]? Materials;

    protected override void Awake()
    {
        StartTime = Time.time;
        var r = GetComponent<MeshRenderer>();
        if (r is not null && r.sharedMaterial is not null)
            Materials = r.materials;
        else
            enabled = false;
    }

    protected override void Update()
    {
        if (Materials is null)
            return;
        var age = Time.time - StartTime;
        if (age > Lifetime)
        {
            Destroy(gameObject);
            return;
        }
        foreach (var m in Materials)
        {
            var c = m.GetColor("_Color");
            m.SetColor("_Color", new Color(c.r, c.g, c.b, Lifetime - age));
        }
    }
}
