using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// A prefab used as an instantiation template: it describes an object tree and is never part of
/// the scene itself, so it gets no hooks and counts as not alive.
/// </summary>
internal sealed class TemplateObject : SceneObject
{
    public TemplateObject(ObjectBlueprint spec) => Spec = spec;

    public ObjectBlueprint Spec { get; }

    public override string Name => Spec.Name;

    public override string Tag
    {
        get => Spec.Tag;
        set => throw Inert();
    }

    public override bool ActiveSelf => Spec.Active;

    public override bool ActiveInHierarchy => false;

    public override bool IsAlive => false;

    public override void SetActive(bool active) => throw Inert();

    public override Vec3 Position
    {
        get => Spec.Position;
        set => throw Inert();
    }

    public override Vec3 LocalPosition
    {
        get => Spec.Position;
        set => throw Inert();
    }

    public override Vec3 Rotation => new(0, 0, Spec.Rotation);

    public override Vec3 LocalScale
    {
        get => Spec.Scale;
        set => throw Inert();
    }

    public override void Translate(Vec3 delta) => throw Inert();

    public override void RotateZ(float degrees) => throw Inert();

    public override SceneObject? Parent => null;

    public override int ChildCount => Spec.Children.Count;

    public override SceneObject GetChild(int index) => new TemplateObject(Spec.Children[index]);

    public override T? Get<T>() where T : class => null;

    private InvalidOperationException Inert() =>
        new($"'{Name}' is a template; instantiate it and change the copy instead.");
}
