/*
 * Checks that the generated JSON code treats the game's records just as the reflection-based
 * serializer does. Sample builds a filled record together with its type and the options it is used
 * with. The test then writes it both ways, compares the texts, and reads the text back both ways
 * to find members lost in reading.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Longshot.Game.Tests.Data;

public sealed class GameJsonTests
{
    /// <summary>Records with a value off its default in every member, so a member the generated code left out shows.</summary>
    public static TheoryData<string> Records => ["progress", "settings", "upgrades", "shop"];

    /// <summary>
    /// Awkward values are included on purpose: numbers beyond 32 bits, a quote and an accented
    /// letter, null list entries and a member the record does not know. The unknown member's
    /// element is cloned so that it does not depend on the parsed document. A member added to one
    /// of these records needs a value here that differs from its default, or its loss goes
    /// unnoticed.
    /// </summary>
    private static (object Record, Type Type, JsonSerializerOptions Options) Sample(string which) => which switch
    {
        "progress" => (new PlayerProgress
        {
            CurrentMap = 4, CurrentMapLength = 1450, CurrentCar = 2, EquippedBody = 3, EquippedRoof = 1, EquippedHub = 2,
            EquippedWing = 4, EquippedExhaust = 1, EquippedNitroFlame = 5, SpeedLevel = 7, SpeedUpgradePrice = 5_000_000_000,
            FuelLevel = 6, FuelUpgradePrice = 1200, ExtraGoldLevel = 3, ExtraGoldUpgradePrice = 900, Gold = 123456789012,
            HasNewMap = true, UnlockedMaps = 5, NewestMapBestDistance = 880, ItemOwnership = "2101\u00e9\"x", MapAwards = "000111",
            OtherMembers = new() { ["KeptFromAnOlderGame"] = JsonDocument.Parse("[1, {\"a\": null}]").RootElement.Clone() },
        }, typeof(PlayerProgress), GameJson.Options),
        "settings" => (Changed(new GameSettings
        {
            Sound = false, MasterVolume = 0.25f, EffectsVolume = 0.5f, MusicVolume = 0.1f, Vibration = false, FullScreen = true,
            WindowWidth = 1600, WindowHeight = 900, VSync = false, FrameCap = 144, UiScale = 0.8f, ReducedMotion = true, Ghost = false,
        }), typeof(GameSettings), GameJson.SettingsOptions),
        "upgrades" => (new UpgradeRowList { Rows = [new UpgradeRow { Track = 2, Level = 9, Cost = 4400, Effect = 12 }, null] },
            typeof(UpgradeRowList), GameJson.Options),
        "shop" => (new ShopItemList
        {
            Items = [new ShopItem { Id = 7, Slot = 3, SlotId = 2, PayWay = 1, Price = 2500, Mass = 800, MotorTorque = 410, NitroTime = 90 }, null],
        }, typeof(ShopItemList), GameJson.Options),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    /// <summary>
    /// Key and pad bindings are set through methods and cannot go into the object initializer, so
    /// they are added afterwards.
    /// </summary>
    private static GameSettings Changed(GameSettings settings)
    {
        settings.Bind(GameAction.Accelerate, KeyCode.K);
        settings.BindPadButton(GameAction.Pause, KeyCode.JoystickButton3);
        return settings;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void The_generated_code_writes_and_reads_a_record_as_the_serializer_does_by_reflection(string which)
    {
        var (record, type, options) = Sample(which);
        // A copy of the same options with only the resolver replaced, so a difference in the text
        // can come only from the type information and not from a setting.
        var reflection = new JsonSerializerOptions(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        // The start-up reads go through the generated code, not the reflection fallback.
        Assert.Same(GameJsonContext.Default, options.GetTypeInfo(type).OriginatingResolver);

        var generated = JsonSerializer.Serialize(record, type, options);
        Assert.Equal(JsonSerializer.Serialize(record, type, reflection), generated);

        var readBack = JsonSerializer.Deserialize(generated, type, options);
        var readByReflection = JsonSerializer.Deserialize(generated, type, reflection);
        // Each result is written by the other side from the one that read it, and must give the
        // first text again. A member dropped while reading would return to its default and change
        // that text.
        Assert.Equal(generated, JsonSerializer.Serialize(readBack, type, reflection));
        Assert.Equal(generated, JsonSerializer.Serialize(readByReflection, type, options));
    }
}
