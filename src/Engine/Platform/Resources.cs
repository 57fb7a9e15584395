using System.Collections.Concurrent;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>
/// Named resources: text embedded in a content assembly (by file name without extension) and objects that
/// content registers at start-up (meshes, sprites, clips).
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, object> s_assets = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Assembly, bool> s_assemblies = new();

    /// <summary>Makes every embedded resource of <paramref name="assembly"/> loadable by its manifest name.</summary>
    public static void AddEmbedded(Assembly assembly)
    {
        if (!s_assemblies.TryAdd(assembly, true))
            return;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            var name = Path.GetFileNameWithoutExtension(resource);
            s_assets[name] = new TextAsset(name, reader.ReadToEnd());
        }
    }

    /// <summary>Registers an object under a name; a later registration under the same name replaces it.</summary>
    public static void Add(string name, object asset) => s_assets[name] = asset;

    /// <summary>The resource of that name and type, or null.</summary>
    public static T? Load<T>(string name) where T : class => s_assets.TryGetValue(name, out var a) ? a as T : null;
}
