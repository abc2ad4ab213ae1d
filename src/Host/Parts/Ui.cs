namespace Pebblehop.Host;

/// <summary>A screen-space rectangle of the UI canvas.</summary>
public abstract class UiRect : Part
{
    protected UiRect(SceneObject owner) : base(owner) { }

    /// <summary>Current width in canvas units.</summary>
    public abstract float Width { get; }

    public abstract float Height { get; }

    /// <summary>Size adjustment added to the anchored size; its x changes the width one for one.</summary>
    public abstract Vec2 SizeDelta { get; set; }
}

/// <summary>A text label.</summary>
public abstract class UiText : Part
{
    protected UiText(SceneObject owner) : base(owner) { }

    public abstract string Text { get; set; }

    public abstract Rgba Color { get; set; }
}

/// <summary>An image widget.</summary>
public abstract class UiImage : Part
{
    protected UiImage(SceneObject owner) : base(owner) { }

    public abstract SpriteImage? Picture { get; set; }

    public abstract Rgba Color { get; set; }
}

/// <summary>An on-screen button carrying a control id; its bindings come from the content.</summary>
public abstract class UiButton : Part
{
    protected UiButton(SceneObject owner) : base(owner) { }

    public abstract string Control { get; }

    public abstract bool IsHeld { get; }
}

/// <summary>The scene's orthographic camera.</summary>
public abstract class Camera : Part
{
    protected Camera(SceneObject owner) : base(owner) { }

    /// <summary>Half the view height in world units.</summary>
    public abstract float OrthographicSize { get; }
}
