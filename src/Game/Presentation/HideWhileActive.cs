namespace Longshot.Game;

/// <summary>
/// While its object is active, the listed interface elements are not seen and take no clicks: a screen that
/// lies over another hides the parts of it that would show through. They keep their state underneath.
/// </summary>
public class HideWhileActive : Behaviour
{
    public GameObject[] Hidden = [];

    protected override void OnEnable() => SetShown(false);

    protected override void OnDisable() => SetShown(true);

    private void SetShown(bool shown)
    {
        foreach (var go in Hidden)
        {
            if (go is not { IsAlive: true })
                continue;
            var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            group.alpha = shown ? 1f : 0f;
            group.blocksRaycasts = shown;
            group.interactable = shown;
        }
    }
}
