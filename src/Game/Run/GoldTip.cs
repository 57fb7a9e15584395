namespace Longshot.Game;

/// <summary>One floating gold tip: picks its look by the gold source and removes itself when its animation ends.</summary>
public class GoldTip : Behaviour
{
    public bool IsFinalTip;

    [NotCopied] private bool _dismissed;

    /// <summary>Shows "+<paramref name="amount"/>" in the look of <paramref name="source"/>.</summary>
    public void ShowGold(GoldSource source, string amount)
    {
        IsFinalTip = false;
        var lookIndex = 0;
        Vector3? position = null;
        switch (source)
        {
            case GoldSource.TakeOffSpeed:
                lookIndex = 0;
                position = new Vector3(100f, 0f, 0f);
                break;
            case GoldSource.BrokenPart:
                lookIndex = 1;
                position = Vector3.Zero;
                break;
            case GoldSource.Barrier:
                lookIndex = 2;
                position = Vector3.Zero;
                break;
            case GoldSource.Flip:
            case GoldSource.Backflip:
            case GoldSource.Roll:
                lookIndex = 3;
                position = Vector3.Zero;
                break;
            case GoldSource.Distance:
                lookIndex = 4;
                position = new Vector3(100f, 0f, 0f);
                IsFinalTip = true;
                break;
        }
        if (position is Vector3 p)
            transform.localPosition = p;
        if (lookIndex >= transform.childCount)
            return;
        var look = transform.GetChild(lookIndex);
        var text = look.Find("Value")?.GetComponent<Text>();
        if (text is not null)
            text.text = NumberTexts.Current.Plus(amount);
        if (StuntCaption(source) is { } stunt && look.Find("Caption")?.GetComponent<Text>() is { } caption)
            caption.text = stunt;
        look.gameObject.SetActive(true);
    }

    /// <summary>The stunt look's caption names the stunt; null for a source that is no stunt.</summary>
    public static string? StuntCaption(GoldSource source) => source switch
    {
        GoldSource.Flip => "FLIP!",
        GoldSource.Backflip => "BACKFLIP!",
        GoldSource.Roll => "ROLL!",
        _ => null,
    };

    /// <summary>Called by the tip's animation event at its end.</summary>
    public void DestroySelf()
    {
        if (_dismissed)
            return;
        _dismissed = true;
        if (IsFinalTip)
            GameServices.Flow?.EndRun();
        if (GameServices.RunDisplay?.TakeBack(this) != true)
            Destroy(gameObject);
    }

    /// <summary>Back to a fresh copy's state, every look hidden, to be shown again.</summary>
    internal void Reset()
    {
        _dismissed = false;
        IsFinalTip = false;
        for (var i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>The run reset removes the tip: it must not report its end any more.</summary>
    internal void Dismiss() => _dismissed = true;
}
