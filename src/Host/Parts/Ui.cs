namespace Pebblehop.Host;

/// <summary>A screen-space rectangle of the UI canvas.</summary>
public abstract class UiRect : Part
{
    /// <summary>Current width in canvas units.</summary>
    public abstract float Width { get; }

    public abstract float Height { get; }

    /// <summary>Size adjustment added to the anchored size; its x changes the width one for one.</summary>
    public abstract Vec2 SizeDelta { get; set; }
}

/// <summary>A text label.</summary>
public abstract class UiText : Part
{
    public abstract string Text { get; set; }

    public abstract Rgba Color { get; set; }
}

/// <summary>An image widget.</summary>
public abstract class UiImage : Part
{
    public abstract SpriteImage? Picture { get; set; }

    public abstract Rgba Color { get; set; }
}

/// <summary>An on-screen button carrying a control id; its bindings come from the content.</summary>
public abstract class UiButton : Part
{
    public abstract string Control { get; }

    public abstract bool IsHeld { get; }
}

/// <summary>The scene's orthographic camera.</summary>
public abstract class Camera : Part
{
    /// <summary>Half the view height in world units.</summary>
    public abstract float OrthographicSize { get; }
}
