namespace Pebblehop.Host;

/// <summary>A picture from the content, with its own pixels per unit.</summary>
public abstract class SpriteImage
{
    public abstract string Name { get; }
}

/// <summary>Draws an image at its object's transform.</summary>
public abstract class Sprite : Part
{
    protected Sprite(SceneObject owner) : base(owner) { }

    /// <summary>Multiplied into the image's colours; alpha fades it.</summary>
    public abstract Rgba Tint { get; set; }

    /// <summary>The art faces positive x; a set flag makes it face negative x.</summary>
    public abstract bool FlipX { get; set; }

    public abstract SpriteImage? Image { get; set; }

    /// <summary>Whether the sprite's bounds overlap the view of the scene's camera.</summary>
    public abstract bool IsVisible { get; }
}
