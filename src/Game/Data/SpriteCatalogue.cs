namespace Longshot.Game;

/// <summary>
/// The pictures the game finds by name: one per garage item ("Car_3", "CarWheel_0", ...), with "Aerlet_0" standing
/// in for the first item of a slot that has no picture of its own, and the again button's two looks.
/// </summary>
public class SpriteCatalogue : Behaviour
{
    /// <summary>The picture that stands in for a slot's first item without a picture of its own.</summary>
    public const string FallbackName = "Aerlet_0";

    /// <summary>Every item picture, each carrying its own name.</summary>
    public Sprite[] Sprites = [];

    /// <summary>The pictures by name, built when the component first becomes active.</summary>
    public Dictionary<string, Sprite>? SpritesByName;

    /// <summary>The again button's picture after a new map was unlocked.</summary>
    public Sprite? NextMapButtonSprite;

    /// <summary>The again button's normal picture.</summary>
    public Sprite? AgainButtonSprite;

    protected override void Awake() => GameServices.Publish(this);

    protected override void Start() => Catalogue();

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    /// <summary>Files every picture under its own name; a repeated name keeps the first picture.</summary>
    public void IndexByName()
    {
        SpritesByName ??= [];
        foreach (var sprite in Sprites)
        {
            if (!SpritesByName.TryAdd(sprite.name, sprite))
                Debug.LogWarning($"Two item pictures are called {sprite.name}; the first counts");
        }
    }

    /// <summary>
    /// The picture called <paramref name="name"/> (exact, case-sensitive); else "Aerlet_0" when <paramref name="index"/>,
    /// the item index the name was built from, is 0; else none.
    /// </summary>
    public Sprite? FindSprite(string name, int index)
    {
        var pictures = Catalogue();
        if (pictures.TryGetValue(name, out var sprite))
            return sprite;
        return index == 0 ? pictures.GetValueOrDefault(FallbackName) : null;
    }

    /// <summary>The map, built on first need: a lookup before the first frame finds the pictures too.</summary>
    private Dictionary<string, Sprite> Catalogue()
    {
        if (SpritesByName is null)
        {
            SpritesByName = [];
            IndexByName();
        }
        return SpritesByName;
    }
}
