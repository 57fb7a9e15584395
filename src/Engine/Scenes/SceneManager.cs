namespace Longshot.Engine;

/// <summary>Loads scenes of the catalogue by build index; loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Replaces the active scene with scene <paramref name="buildIndex"/> at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Runtime.Require().Scenes.RequestLoad(buildIndex);

    /// <summary>Builds scene <paramref name="buildIndex"/> in the background; see <see cref="AsyncOperation"/>.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Runtime.Require().Scenes.RequestLoadAsync(buildIndex);

    public static Scene GetActiveScene() => Runtime.Require().Scenes.Active;

    public static int sceneCountInBuildSettings => Runtime.Require().Catalog.Count;
}
