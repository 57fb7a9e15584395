using Longshot.Content;

namespace Longshot.Game.Tests.Data;

/// <summary>Replaces a text resource with a test table for the life of the object, then puts the shipped one back.</summary>
internal sealed class SwappedResource : IDisposable
{
    private readonly string _name;
    private readonly TextAsset? _shipped;

    public SwappedResource(string name, string json)
    {
        ContentResources.Register();
        _name = name;
        _shipped = Resources.Load<TextAsset>(name);
        Resources.Add(name, new TextAsset(name, json));
    }

    public void Dispose()
    {
        if (_shipped is not null)
            Resources.Add(_name, _shipped);
    }
}
