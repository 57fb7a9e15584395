namespace Longshot.Engine.Raylib;

/// <summary>
/// What draws over the 3D pass each frame, between BeginDrawing and EndDrawing: the user interface.
/// Loaded after the window opens; disposed before it closes.
/// </summary>
internal interface IFrameOverlay : IDisposable
{
    void Load();

    void Draw(Runtime runtime, int screenWidth, int screenHeight);
}

/// <summary>What feeds the sound card, updated once a frame: the audio output.</summary>
internal interface IAudioPump : IDisposable
{
    void Update();
}
