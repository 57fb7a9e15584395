using Longshot.Content;

namespace Longshot.Game.Tests.Data;

/// <summary>Replaces a text resource with a test table in the current game for the life of the object.</summary>
internal sealed class SwappedResource : IDisposable
{
    private readonly string _name;

    public SwappedResource(string name, string json)
    {
        ContentResources.Register();
        _name = name;
        Resources.Add(name, new TextAsset(name, json));
    }

    public void Dispose() => Resources.Remove(_name);
}
