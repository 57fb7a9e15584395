namespace Longshot.Game;

/// <summary>Showing and hiding interface elements that may be missing (a bare test rig builds only what it needs).</summary>
internal static class Visibility
{
    public static void Show(GameObject? go, bool shown)
    {
        if (go is not null && go.activeSelf != shown)
            go.SetActive(shown);
    }

    public static bool Shown(GameObject? go) => go is not null && go.activeSelf;
}
