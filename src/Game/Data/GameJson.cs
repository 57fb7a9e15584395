using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Longshot.Game;

/// <summary>The one JSON setup of the game's records: they are plain classes with public fields.</summary>
internal static class GameJson
{
    /// <summary>
    /// Indented with '\n' line ends on every platform, so a save file reads the same everywhere. The records read at
    /// start-up go through code generated at compile time (<see cref="GameJsonContext"/>), which spares the start the
    /// serializer's reflection and the code it emits; any other type falls back to reflection.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NewLine = "\n",
        RespectNullableAnnotations = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(GameJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>The settings file: as the records, with keys written by name.</summary>
    public static readonly JsonSerializerOptions SettingsOptions = new(Options)
    {
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter<KeyCode>() },
    };

    /// <summary>Parses a text resource registered under <paramref name="name"/>, or logs why it cannot.</summary>
    public static T? LoadResource<T>(string name) where T : class
    {
        var asset = Resources.Load<TextAsset>(name);
        if (asset is null)
        {
            Debug.LogError($"Text resource {name} not found");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(asset.text, Options);
        }
        catch (JsonException e)
        {
            Debug.LogError($"Text resource {name} is not valid: {e.Message}");
            return null;
        }
    }
}

/// <summary>The records' serialization code, generated as the game is compiled, with <see cref="GameJson.Options"/>' member rules.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NewLine = "\n", RespectNullableAnnotations = true)]
[JsonSerializable(typeof(PlayerProgress))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(UpgradeRowList))]
[JsonSerializable(typeof(ShopItemList))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
