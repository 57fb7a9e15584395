namespace Longshot.Game;

/// <summary>
/// The six customisation slots. The order is shared by the catalogue's slot tables, the garage tabs and the
/// equipped-index fields of the progress record.
/// </summary>
public enum CustomisationSlot
{
    Body = 0,
    Roof = 1,
    Hub = 2,
    Wing = 3,
    Exhaust = 4,
    NitroFlame = 5,
}
