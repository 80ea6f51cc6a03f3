namespace Sprout.Desktop.Art;

/// <summary>How a picture of the atlas is stretched over an element.</summary>
internal enum IconKind
{
    /// <summary>Stretched over the element as a whole.</summary>
    Picture,
    /// <summary>Nine pieces: the corners keep their shape, the edges and the middle stretch.</summary>
    Sliced,
    /// <summary>One flat colour; only its middle is sampled.</summary>
    Solid,
}
