using System.Collections.Concurrent;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>
/// Named resources: text embedded in a content assembly (by file name without extension), the same for every
/// game in the process, and objects a game registers for itself (they live in its runtime and shadow the
/// embedded text of the same name there).
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, object> s_assets = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Assembly, bool> s_assemblies = new();

    /// <summary>Makes every embedded resource of <paramref name="assembly"/> loadable by its manifest name.</summary>
    public static void AddEmbedded(Assembly assembly)
    {
        // Games on other threads may ask at the same moment: the assembly counts as added only once its texts are in.
        lock (s_assemblies)
        {
            if (s_assemblies.ContainsKey(assembly))
                return;
            foreach (var resource in assembly.GetManifestResourceNames())
            {
                using var stream = assembly.GetManifestResourceStream(resource)!;
                using var reader = new StreamReader(stream);
                var name = Path.GetFileNameWithoutExtension(resource);
                s_assets[name] = new TextAsset(name, reader.ReadToEnd());
            }
            s_assemblies[assembly] = true;
        }
    }

    /// <summary>Registers an object under a name in the current runtime; a later registration under the same name replaces it.</summary>
    public static void Add(string name, object asset) => Runtime.Require().Assets[name] = asset;

    /// <summary>Takes back what the current runtime registered under <paramref name="name"/>.</summary>
    public static void Remove(string name) => Runtime.Current?.Assets.Remove(name);

    /// <summary>The resource of that name and type: the current runtime's own first, then the embedded text; or null.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (Runtime.Current?.Assets.TryGetValue(name, out var own) == true)
            return own as T;
        return s_assets.TryGetValue(name, out var a) ? a as T : null;
    }
}
