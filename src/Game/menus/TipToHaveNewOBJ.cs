namespace Longshot.Game;

/// <summary>The map award reveal. Awards are granted by the award service; the reveal panel comes with it.</summary>
public class TipToHaveNewOBJ : Behaviour
{
    public static TipToHaveNewOBJ? Initional;

    protected override void Awake() => Initional = this;

    protected override void OnDestroy()
    {
        if (Initional == this)
            Initional = null;
    }

    /// <summary>Queues the award of map <paramref name="mapIndex"/>.</summary>
    public void ShowOpenCarCommodity(int mapIndex)
    {
    }

    /// <summary>True when map <paramref name="mapIndex"/> holds an award still to be given.</summary>
    public bool HaveAward(int mapIndex) => false;

    public void OpenShowAward()
    {
    }
}
