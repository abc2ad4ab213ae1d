/*
 * Builds scene objects in two passes over shared lists. The first creates a tree from its
 * blueprint, hands parts and behaviours to the runtime, and queues the object references and
 * buttons it meets. The second looks the queued paths up, fills the remaining fields and binds the
 * buttons, then empties both queues. SceneRuntime runs the second pass once all roots of a load,
 * or the one instantiated tree, exist, and only then lets OnCreate run, so behaviours find their
 * fields filled. Content that does not fit ends the build with a ContentBuildException.
 */
using System.Reflection;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>Turns object blueprints into live objects: transform, parts, behaviours and their field values.</summary>
internal sealed class ObjectBuilder(SceneRuntime runtime)
{
    private readonly List<PendingReference> _references = [];
    private readonly List<UiButtonPart> _buttons = [];
    /// <summary>
    /// Keyed by blueprint identity, so fields holding the same blueprint instance share one
    /// template object, while two blueprints with equal contents get one each. Entries stay for the
    /// builder's lifetime, across scene loads.
    /// </summary>
    private readonly Dictionary<ObjectBlueprint, TemplateObject> _templates = new(ReferenceEqualityComparer.Instance);

    /// <summary>Builds the tree; object references in field values wait for <see cref="ResolveReferences"/>.</summary>
    public EngineObject Build(ObjectBlueprint spec, EngineObject? parent)
    {
        // The new object enters the scene list here, before its children, so a lookup by name
        // meets a parent ahead of its descendants.
        var obj = runtime.NewObject(spec, parent);
        // Bodies first, so colliders on the same object find the body they belong to.
        foreach (var part in spec.Parts)
        {
            if (part is BodyBlueprint)
            {
                Add(obj, part);
            }
        }
        foreach (var part in spec.Parts)
        {
            if (part is not BodyBlueprint)
            {
                Add(obj, part);
            }
        }
        // Children come before this object's own behaviours, so a child's OnFrame slot is
        // registered, and later run, ahead of its parent's.
        foreach (var child in spec.Children)
        {
            Build(child, obj);
        }
        foreach (var behaviourSpec in spec.Behaviours)
        {
            var behaviour = Create(behaviourSpec);
            // Attaches the behaviour to its object and the runtime before any field is set; no
            // hook runs yet.
            runtime.AddSlot(new BehaviourSlot(behaviour, obj));
            foreach (var (name, value) in behaviourSpec.Fields)
            {
                var field = FindField(behaviourSpec.Type, name)
                    ?? throw new ContentBuildException(behaviourSpec.Location, $"{behaviourSpec.Type.Name} has no public field '{name}'.");
                if (value is FieldReference reference)
                {
                    // The target may not be built yet, for example when the first root refers to
                    // an object under the second, so only the path and its starting object are
                    // kept.
                    _references.Add(new PendingReference(behaviour, field, obj, reference, behaviourSpec.Location));
                    continue;
                }
                field.SetValue(behaviour, Convert(value, field.FieldType, behaviourSpec));
            }
        }
        return obj;
    }

    /// <summary>
    /// The part joins the object only after its own Build returns, so a part being built can find
    /// just those added before it.
    /// </summary>
    private void Add(EngineObject obj, PartBlueprint blueprint)
    {
        var part = blueprint.Build(obj, runtime);
        obj.AddPart(part);
        runtime.Register(part);
        if (part is UiButtonPart button)
        {
            _buttons.Add(button);
        }
    }

    /// <summary>
    /// Call after the last Build of a batch and before the hooks' Create; paths are looked up among
    /// the objects that exist at that moment.
    /// </summary>
    public void ResolveReferences()
    {
        foreach (var r in _references)
        {
            var target = Resolve(r.From, r.Reference.Path)
                ?? throw new ContentBuildException(r.Location, $"'{r.Reference.Path}' names no object (for {r.Behaviour.GetType().Name}.{r.Field.Name}).");
            object? value = target;
            // A field of type SceneObject takes the target itself; another type asks for a part or
            // behaviour on it.
            if (r.Field.FieldType != typeof(SceneObject))
            {
                value = FindOn(target, r.Field.FieldType)
                    ?? throw new ContentBuildException(r.Location, $"'{target.Path}' has no {r.Field.FieldType.Name} (for {r.Behaviour.GetType().Name}.{r.Field.Name}).");
            }
            r.Field.SetValue(r.Behaviour, value);
        }
        _references.Clear();
        foreach (var button in _buttons)
        {
            foreach (var binding in button.Bindings)
            {
                button.Bind(binding.On, ResolveOperation(button.OwnerObject, binding));
            }
        }
        _buttons.Clear();
    }

    /// <summary>Turns "Class.Operation" on the binding's target into a call.</summary>
    private Action ResolveOperation(EngineObject button, BindingBlueprint binding)
    {
        var target = Resolve(button, binding.Target)
            ?? throw new ContentBuildException(binding.Location, $"The binding target '{binding.Target}' names no object.");
        var bound = BoundOperation.Parse(binding.Operation)
            ?? throw new ContentBuildException(binding.Location, $"'{binding.Operation}' is not of the form Class.Operation.");
        if (bound.PlaysAudio)
        {
            var source = target.Get<AudioSource>()
                ?? throw new ContentBuildException(binding.Location, $"'{target.Path}' has no audio source to play.");
            return source.Play;
        }
        foreach (var slot in target.Slots)
        {
            // Compares the simple class name exactly, so neither a namespace nor a base class name
            // matches; the first matching behaviour in slot order gets the call.
            if (slot.Behaviour.GetType().Name == bound.ClassName)
            {
                var info = bound.On(slot.Behaviour.GetType(), out string? problem) ?? throw new ContentBuildException(binding.Location, $"{problem}.");
                // The delegate is bound to this one instance, so a click calls the method directly
                // without reflection.
                return (Action)Delegate.CreateDelegate(typeof(Action), slot.Behaviour, info);
            }
        }
        throw new ContentBuildException(binding.Location, $"'{target.Path}' carries no {bound.ClassName} for the binding {binding.Operation}.");
    }

    internal static FieldInfo? FindField(Type type, string name)
    {
        // Walks from the most derived class upwards, so a field that hides an inherited one wins.
        // The walk stops before Behaviour, whose own fields content cannot set.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field;
            }
        }
        return null;
    }

    private static Behaviour Create(BehaviourBlueprint spec)
    {
        if (!typeof(Behaviour).IsAssignableFrom(spec.Type) || spec.Type.IsAbstract)
        {
            throw new ContentBuildException(spec.Location, $"{spec.Type.Name} is not a behaviour class.");
        }
        // Needs a public parameterless constructor, which runs before the behaviour is attached to
        // its object.
        return (Behaviour)Activator.CreateInstance(spec.Type)!;
    }

    private object? Convert(object? value, Type fieldType, BehaviourBlueprint spec)
    {
        if (value is ObjectBlueprint template)
        {
            if (!_templates.TryGetValue(template, out var t))
            {
                t = new TemplateObject(template);
                _templates[template] = t;
            }
            return t;
        }
        if (value is null || fieldType.IsInstanceOfType(value))
        {
            return value;
        }
        // Lets a whole number fill a float field: 3 becomes 3f. The invariant culture keeps the
        // decimal point independent of the machine's settings.
        if (fieldType == typeof(float) && value is IConvertible)
        {
            return System.Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        // An int has already passed the instance test above, so this narrows long and short; a
        // long beyond the int range throws. A double such as 2.5 is refused below instead of being
        // rounded.
        if (fieldType == typeof(int) && value is int or long or short)
        {
            return System.Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new ContentBuildException(spec.Location, $"A {value.GetType().Name} does not fit {spec.Type.Name} field of type {fieldType.Name}.");
    }

    /// <summary>The object a path names from <paramref name="from"/>, walked as the validator walks it; null when there is none.</summary>
    internal EngineObject? Resolve(EngineObject from, string path) =>
        ObjectPath.TryParse(path, allowCarrier: false, out var parsed, out _)
            ? parsed.Walk(from, name => runtime.Find(name) as EngineObject, o => o.ParentObject, o => o.Children).Found
            : null;

    /// <summary>
    /// Parts are searched before behaviours and the first fit wins, so a field typed as a base
    /// class or interface gets the earliest match.
    /// </summary>
    private static object? FindOn(EngineObject target, Type type)
    {
        foreach (var part in target.Parts)
        {
            if (type.IsInstanceOfType(part))
            {
                return part;
            }
        }
        foreach (var slot in target.Slots)
        {
            if (type.IsInstanceOfType(slot.Behaviour))
            {
                return slot.Behaviour;
            }
        }
        return null;
    }

    private readonly record struct PendingReference(Behaviour Behaviour, FieldInfo Field, EngineObject From, FieldReference Reference, SourceLocation Location);
}

/// <summary>Content that cannot be built into a scene, with where it was written.</summary>
public sealed class ContentBuildException(SourceLocation location, string message)
    : Exception(location.Line > 0 ? $"{location}: {message}" : message)
{
    /// <summary>
    /// The exception text carries this as a prefix only when its line is above zero.
    /// </summary>
    public SourceLocation Location { get; } = location;

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; } = message;
}
