using System.Text.Json;

namespace Longshot.Game;

/// <summary>The one JSON setup of the game's records: they are plain classes with public fields.</summary>
internal static class GameJson
{
    /// <summary>Indented with '\n' line ends on every platform, so a save file reads the same everywhere.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NewLine = "\n",
        RespectNullableAnnotations = true,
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
