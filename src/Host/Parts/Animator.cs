namespace Pebblehop.Host;

/// <summary>An animation controller from the content, driving its object's sprite.</summary>
public abstract class Animator : Part
{
    protected Animator(SceneObject owner) : base(owner) { }

    /// <summary>A disabled controller freezes its current frame.</summary>
    public abstract bool Enabled { get; set; }

    public abstract void SetBool(string name, bool value);

    public abstract bool GetBool(string name);

    /// <summary>Sets a trigger; it is consumed by the first transition that uses it.</summary>
    public abstract void SetTrigger(string name);

    /// <summary>The name of the state that plays now.</summary>
    public abstract string CurrentState { get; }
}
