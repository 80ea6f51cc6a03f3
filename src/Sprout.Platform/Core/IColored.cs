namespace Sprout.Platform.Core;

/// <summary>Anything drawn with a colour that tweens may fade or recolour: images, labels, materials.</summary>
public interface IColored
{
    Color Color { get; set; }
}
