/*
 * Builds one live part for each blueprint the object builder hands over; the builder then attaches
 * that part to its object and registers it with the runtime. Sprites, labels, cameras, audio,
 * animators and UI parts are constructed directly, while bodies, colliders, tile outlines and
 * tracks come from the runtime's physics. Tracks and buttons may name objects that do not exist
 * yet, so they are returned incomplete and queue a callback with the builder. Those callbacks run
 * in ResolveReferences, which must follow the building of the whole tree, and content faults found
 * there surface as ContentBuildException from that call rather than from Build.
 */
using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Physics;
using Pebblehop.Engine.Tiles;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// Turns each part blueprint into its live part: the one place that knows what every kind of
/// blueprint becomes. Physics parts are made by the physics world from definitions of their own.
/// A part that refers to other objects (a button's targets, what a track is fixed in) has them
/// found once the whole tree is built (<see cref="ObjectBuilder.Later"/>).
/// </summary>
internal sealed class PartFactory(SceneRuntime runtime, ObjectBuilder builder)
{
    /// <summary>
    /// A new kind of blueprint needs an arm here, or building it throws ArgumentException. The
    /// caller adds and registers only the returned part, so an arm that makes further parts must
    /// register those itself.
    /// </summary>
    public Part Build(EngineObject owner, PartBlueprint blueprint) => blueprint switch
    {
        SpriteBlueprint sprite => new SpritePart(owner, runtime, sprite),
        LabelBlueprint label => new LabelPart(owner, runtime, label),
        CameraBlueprint camera => new CameraPart(owner, camera),
        BodyBlueprint body => runtime.Physics.CreateBody(owner, new BodyDefinition(
            body.Kind, body.Mass, body.GravityScale, body.FixedRotation, body.LinearDrag, body.AngularDrag, body.Continuous)),
        BoxColliderBlueprint box => runtime.Physics.CreateCollider(owner, new BoxDefinition(box.Size, box.Offset, Surface(box))),
        CircleColliderBlueprint circle => runtime.Physics.CreateCollider(owner, new CircleDefinition(circle.Radius, circle.Offset, Surface(circle))),
        TrackBlueprint track => Track(owner, track),
        AudioSourceBlueprint audio => new AudioSourceModel(owner, runtime.AudioOutput)
        {
            Clip = audio.Clip,
            Volume = audio.Volume,
            Loop = audio.Loop,
            PlayOnBegin = audio.PlayOnBegin,
        },
        AnimatorBlueprint animator => new AnimatorPart(owner, animator.Controller),
        CanvasBlueprint canvas => new CanvasPart(owner, canvas),
        UiRectBlueprint rect => new UiRectPart(owner, rect),
        UiTextBlueprint text => new UiTextPart(owner, text),
        UiImageBlueprint image => new UiImagePart(owner, image),
        UiButtonBlueprint button => Button(owner, button),
        TileLayerBlueprint tiles => TileLayer(owner, tiles),
        _ => throw new ArgumentException($"No part is made of a {blueprint.GetType().Name}.", nameof(blueprint)),
    };

    private static ColliderSurface Surface(ColliderBlueprint collider) =>
        new(collider.IsTrigger, collider.Enabled, collider.Friction, collider.Bounciness);

    /// <summary>The layer, with its solid tiles' outlines in the physics, which meet others as a box collider of the content does by default.</summary>
    private TileLayerPart TileLayer(EngineObject owner, TileLayerBlueprint spec)
    {
        // A fresh box blueprint supplies the surface, so the outlines follow its defaults for
        // trigger, enabled, friction and bounciness if those change.
        foreach (var outline in runtime.Physics.CreateTileOutlines(owner, spec.Layer, Surface(new BoxColliderBlueprint())))
        {
            // The builder registers only the layer returned below, so each outline is registered
            // here.
            runtime.Register(outline);
        }
        return new TileLayerPart(owner, runtime, spec.Layer);
    }

    private TrackPart Track(EngineObject owner, TrackBlueprint spec)
    {
        // The pattern rejects both a missing body and one of another kind. It relies on the
        // builder adding an object's bodies before its other parts.
        if (owner.Get<RigidBody>() is not { Kind: BodyKind.Dynamic })
        {
            throw new ContentBuildException(spec.Location, $"The track of '{owner.Path}' keeps a dynamic body on it, and '{owner.Path}' carries none.");
        }
        var track = runtime.Physics.CreateTrack(owner, new TrackDefinition(spec.Axis));
        if (spec.To is not { } path)
        {
            // With no 'to' path there is nothing to wait for, so the track is laid at once without
            // a carrier.
            track.Lay(carrier: null);
            return track;
        }
        builder.Later(owner, path, spec.Location, $"The track's 'to' '{path}' names no object.", carrier =>
        {
            // The owner is known to carry a dynamic body, so the body check below would accept it;
            // this test has to come first.
            if (carrier == owner)
            {
                throw new ContentBuildException(spec.Location, $"The track of '{owner.Path}' is fixed in its own object: fix it in another object's body.");
            }
            track.Lay(carrier.Get<RigidBody>() as BodyPart
                ?? throw new ContentBuildException(spec.Location, $"'{carrier.Path}' has no rigid body to fix the track of '{owner.Path}' in."));
        });
        return track;
    }

    private UiButtonPart Button(EngineObject owner, UiButtonBlueprint spec)
    {
        var button = new UiButtonPart(owner, spec);
        foreach (var binding in spec.Bindings)
        {
            // Waiting for the whole tree matters because the target's behaviours, which the
            // operation is looked up among, are added after its parts and children.
            builder.Later(owner, binding.Target, binding.Location, $"The binding target '{binding.Target}' names no object.",
                target => button.Bind(binding.On, Operation(target, binding)));
        }
        return button;
    }

    /// <summary>Turns "Class.Operation" on the binding's target into a call.</summary>
    private static Action Operation(EngineObject target, BindingBlueprint binding)
    {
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
            // The match is on the exact runtime type's simple name, and the first in slot order
            // wins: for 'Door.Open', a behaviour of class IronDoor derived from Door is passed
            // over.
            if (slot.Behaviour.GetType().Name == bound.ClassName)
            {
                var info = bound.On(slot.Behaviour.GetType(), out string? problem) ?? throw new ContentBuildException(binding.Location, $"{problem}.");
                // The delegate is tied to this behaviour instance, so the lookup by name happens
                // once, at build time, and not at each press.
                return (Action)Delegate.CreateDelegate(typeof(Action), slot.Behaviour, info);
            }
        }
        throw new ContentBuildException(binding.Location, $"'{target.Path}' carries no {bound.ClassName} for the binding {binding.Operation}.");
    }
}
