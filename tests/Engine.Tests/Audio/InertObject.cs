/*
 * Stands in as the owner when a part is tested without a scene. Reads give fixed answers: alive,
 * active, at the origin, unit scale, no parent and no children. Whatever would change the object
 * throws, so a test fails at once if the part under test tries to move, retag or deactivate its
 * owner.
 */
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Audio;

/// <summary>An owner for parts tested on their own: it has a name and nothing else.</summary>
internal sealed class InertObject(string name) : SceneObject
{
    public override string Name => name;
    public override string Tag { get => "Untagged"; set => throw new NotSupportedException(); }
    public override bool ActiveSelf => true;
    public override bool ActiveInHierarchy => true;
    public override bool IsAlive => true;
    public override Vec3 Position { get => default; set => throw new NotSupportedException(); }
    public override Vec3 LocalPosition { get => default; set => throw new NotSupportedException(); }
    public override Vec3 Rotation => default;
    public override Vec3 LocalScale { get => new(1, 1, 1); set => throw new NotSupportedException(); }
    public override SceneObject? Parent => null;
    public override int ChildCount => 0;
    public override void SetActive(bool active) => throw new NotSupportedException();
    public override void Translate(Vec3 delta) => throw new NotSupportedException();
    public override void RotateZ(float degrees) => throw new NotSupportedException();
    /// <summary>
    /// No index can be valid while ChildCount is 0.
    /// </summary>
    public override SceneObject GetChild(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    /// <summary>
    /// A part that looks for a sibling on its owner finds none and has to cope with null.
    /// </summary>
    public override T? Get<T>() where T : class => null;
}
