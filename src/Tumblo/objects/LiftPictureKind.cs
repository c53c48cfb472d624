namespace Tumblo.Objects;

/// <summary>Which part of a lift, island, rail or box a <see cref="LiftPicture"/> draws.</summary>
public enum LiftPictureKind
{
    /// <summary>The lift's shaft: guide rails, the base, the head with its cable down to the floor.</summary>
    Shaft,
    /// <summary>A steel platform, its walking surface at the origin.</summary>
    Floor,
    Gear,
    /// <summary>A floating chunk of earth with a grass top at the origin.</summary>
    Island,
    /// <summary>A track from the origin along +x.</summary>
    Rail,
    /// <summary>The cart's tub, its left end at the origin and the rail below it.</summary>
    Cart,
    Wheel,
    /// <summary>A crate of the picture's weight class, centred.</summary>
    Box,
    /// <summary>An end of a path or rail.</summary>
    Marker,
}
