namespace Longshot.Content;

/// <summary>The text resources that ship inside this assembly (the upgrade table, the shop catalogue).</summary>
public static class ContentResources
{
    /// <summary>Makes them loadable by name through <see cref="Resources"/>; call once at start-up (again is harmless).</summary>
    public static void Register() => Resources.AddEmbedded(typeof(ContentResources).Assembly);
}
