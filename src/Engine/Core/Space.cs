namespace Longshot.Engine;

/// <summary>The frame that a rotation or translation is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
