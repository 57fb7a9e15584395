namespace Longshot.Game;

/// <summary>
/// The six customisation slots. The order is shared by the catalogue's slot tables, the garage tabs and the
/// equipped-index fields of the progress record.
/// </summary>
public enum CarShowType
{
    carType = 0,
    decorate = 1,
    hub = 2,
    wing = 3,
    ejector = 4,
    nitColor = 5,
}
