namespace Longshot.Game;

/// <summary>
/// The pictures the game finds by name: one per garage item ("Car_3", "CarWheel_0", ...), with "Aerlet_0" standing
/// in for the first item of a slot that has no picture of its own, and the again button's two looks.
/// </summary>
public class SpriteData : Behaviour
{
    /// <summary>The picture that stands in for a slot's first item without a picture of its own.</summary>
    public const string FallbackName = "Aerlet_0";

    public static SpriteData? Initional;

    /// <summary>Every item picture, each carrying its own name.</summary>
    public Sprite[] SpreteOBJS = [];

    /// <summary>The pictures by name, built when the component first becomes active.</summary>
    public Dictionary<string, Sprite>? SpriteDic;

    /// <summary>The again button's picture after a new map was unlocked.</summary>
    public Sprite? NextLevelBtn;

    /// <summary>The again button's normal picture.</summary>
    public Sprite? AgainGameBtn;

    protected override void Awake() => Initional = this;

    protected override void Start() => Catalogue();

    protected override void OnDestroy()
    {
        if (Initional == this)
            Initional = null;
    }

    /// <summary>Files every picture under its own name; a repeated name keeps the first picture.</summary>
    public void ReferAllSpreteData()
    {
        SpriteDic ??= [];
        foreach (var sprite in SpreteOBJS)
        {
            if (!SpriteDic.TryAdd(sprite.name, sprite))
                Debug.LogWarning($"Two item pictures are called {sprite.name}; the first counts");
        }
    }

    /// <summary>
    /// The picture called <paramref name="Name"/> (exact, case-sensitive); else "Aerlet_0" when <paramref name="index"/>,
    /// the item index the name was built from, is 0; else none.
    /// </summary>
    public Sprite? NameGetSprite(string Name, int index)
    {
        var pictures = Catalogue();
        if (pictures.TryGetValue(Name, out var sprite))
            return sprite;
        return index == 0 ? pictures.GetValueOrDefault(FallbackName) : null;
    }

    /// <summary>The map, built on first need: a lookup before the first frame finds the pictures too.</summary>
    private Dictionary<string, Sprite> Catalogue()
    {
        if (SpriteDic is null)
        {
            SpriteDic = [];
            ReferAllSpreteData();
        }
        return SpriteDic;
    }
}
