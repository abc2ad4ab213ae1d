/*
 * Checks one scene's blueprints and gathers the breaches it finds as located problems, so one pass
 * reports many of them instead of stopping at the first. Run visits the nodes of the tree, and
 * what a behaviour's attributes and fields, a button or a track asks for is parsed as an object
 * path, resolved from the node and compared with what the target carries. Visiting a node has two
 * side effects that later steps rely on: templates held by fields join the tree, and names that
 * paths start from are kept in _lookedUp. The checks that need the whole scene therefore run after
 * the visits. Messages pass through Add, which picks the place to report, and Report, which drops
 * repeats, into the caller's list.
 */
using System.Reflection;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>Checks one scene's objects, and the templates its fields hold, against the content contract.</summary>
/// <param name="buildIndices">The build list's indices, or null for a scene checked on its own.</param>
internal sealed partial class SceneCheck(SceneBlueprint scene, TagVocabulary tags, ControlVocabulary controls, IReadOnlySet<int>? buildIndices, List<ContentProblem> problems)
{
    /// <summary>
    /// Ends a CheckNeed message when the path has a step other than to the parent, since such a
    /// step may reach a different object once children are reordered.
    /// </summary>
    private const string OrderHint = "; check the order of the children";

    /// <summary>
    /// Grows during Run: LinkTemplate adds the templates to it, so its list of nodes is complete
    /// only when the first loop has ended.
    /// </summary>
    private readonly BlueprintTree _tree = new(scene);
    /// <summary>
    /// The templates already linked, compared by reference: one shared by several fields is checked
    /// once, while two separate ones with the same content are both checked.
    /// </summary>
    private readonly HashSet<ObjectBlueprint> _templates = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The tile sets already checked, by reference: TileGrid gives the layers it reads from one
    /// grid the same set object.
    /// </summary>
    private readonly HashSet<TileSet> _tileSets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The names behaviours and content paths look up ("@Name"), with the first who does.</summary>
    private readonly Dictionary<string, string> _lookedUp = new(StringComparer.Ordinal);

    /// <summary>
    /// The loop goes by index and reads Count again on each pass because Check can lengthen the
    /// list; a template that holds another is thus reached too. It must finish before the checks
    /// below it, as CheckLookedUpNamesAreUnique reads the names the loop records.
    /// </summary>
    public void Run()
    {
        // Templates join the list as the fields that hold them are checked.
        for (int i = 0; i < _tree.All.Count; i++)
        {
            Check(_tree.All[i]);
        }
        CheckOnePerScene();
        CheckLookedUpNamesAreUnique();
        CheckTagNeeds();
        CheckPhysicsLimits();
    }

    /// <summary>
    /// Runs the checks that need only this node and the objects its paths lead to. Problems do not
    /// end it, so one object can bring several.
    /// </summary>
    private void Check(SpecNode node)
    {
        // Without a vocabulary (null) tags are not checked at all, here or in CheckTileTags.
        if (tags.Tags is { } known && !known.Contains(node.Spec.Tag))
        {
            Add(node, $"'{node.Path}' has the tag '{node.Spec.Tag}', which is not in the tag vocabulary: use one of {string.Join(", ", known)}", node.Spec.Location);
        }
        foreach (var behaviour in node.Spec.Behaviours)
        {
            string who = $"{behaviour.Type.Name} on '{node.Path}'";
            // Attributes are asked for with inherit, so what a base class declares is asked of the
            // classes derived from it too.
            foreach (var need in behaviour.Type.GetCustomAttributes<NeedsAttribute>(inherit: true))
            {
                CheckNeed(node, who, need, behaviour.Location);
            }
            foreach (var drive in behaviour.Type.GetCustomAttributes<DrivesAnimatorAttribute>(inherit: true))
            {
                CheckParameter(node, who, drive, behaviour.Location);
            }
            CheckFields(node, behaviour);
            CheckVocabularyFields(node, behaviour);
            CheckLoadedScenes(node, who, behaviour);
        }
        foreach (var button in node.Spec.Parts.OfType<UiButtonBlueprint>())
        {
            CheckButton(node, button);
        }
        foreach (var track in node.Spec.Parts.OfType<TrackBlueprint>())
        {
            CheckTrack(node, track);
        }
        foreach (var tiles in node.Spec.Parts.OfType<TileLayerBlueprint>())
        {
            CheckTileTags(node, tiles);
        }
    }

    /// <summary>The tags of a grid's solid tiles are tags of the game, as objects' are (once for the layers that share the grid's tiles).</summary>
    private void CheckTileTags(SpecNode node, TileLayerBlueprint tiles)
    {
        var set = tiles.Layer.Tiles;
        // Add returns false for a set seen before, so a grid split into three layers reports a
        // wrong tag once, at the first layer's object.
        if (tags.Tags is not { } known || !_tileSets.Add(set))
        {
            return;
        }
        // The id indexes both the set and TileLocations, so the two must stay in step; TileGrid
        // adds to both once for each legend entry.
        for (int id = 0; id < set.Count; id++)
        {
            // Tiles that are only drawn are passed over: they hold the grid's tag as well, but it
            // has no outline to go on.
            if (set[id] is { Solid: true, Tag: var tag } && !known.Contains(tag))
            {
                Add(node, $"the solid tiles of '{node.Path}' have the tag '{tag}', which is not in the tag vocabulary: use one of {string.Join(", ", known)}", tiles.TileLocations[id]);
            }
        }
    }

    /// <summary>
    /// Checks one need in one of two ways: a nearest-carrier path searches upwards from the node,
    /// and any other path must resolve to one object that carries the parts.
    /// </summary>
    private void CheckNeed(SpecNode node, string who, NeedsAttribute need, SourceLocation at)
    {
        if (!Parse(node, who, need.Path, allowCarrier: true, at, out var path))
        {
            return;
        }
        LookUp(path, who);
        string parts = string.Join(" and ", need.Parts.Select(p => p.Name));
        if (path.NearestCarrier)
        {
            var carrier = node;
            // One object must carry all the parts together. If the node carries the first of two
            // and its parent carries both, the walk stops at the parent; if each carries a
            // different one, it goes on upwards.
            while (carrier is not null && !need.Parts.All(carrier.Carries))
            {
                // A walk that gets to a template's root without finding the parts ends with no
                // problem, as what lies above the root depends on where the template is put.
                if (carrier.IsTemplateRoot)
                {
                    return;
                }
                carrier = carrier.Parent;
            }
            if (carrier is null)
            {
                Add(node, $"{who} needs {parts} on its own object or an ancestor, but none carries {(need.Parts.Count == 1 ? "it" : "them")}", at);
            }
            return;
        }
        bool byIndex = path.Steps.Any(s => s != ObjectPath.Parent);
        var target = _tree.Resolve(node, path, out string? reason);
        if (target is null)
        {
            // Resolve may give neither a target nor a reason. That is passed over here and in the
            // other checks of paths: only a reason makes a problem.
            if (reason is not null)
            {
                Add(node, $"{who} needs the object '{need.Path}', but {reason}{(byIndex ? OrderHint : "")}", at);
            }
            return;
        }
        // The missing parts are gathered first, so a need for three parts of which two are absent
        // gives one message naming both.
        var missing = need.Parts.Where(p => !target.Carries(p)).Select(p => p.Name).ToList();
        if (missing.Count > 0)
        {
            string where = need.Path.Length == 0 ? "its own object" : $"'{need.Path}' ('{target.Path}')";
            Add(node, $"{who} needs {where} to carry {string.Join(" and ", missing)}, but it carries {target.Carried()}{(byIndex ? OrderHint : "")}", at);
        }
    }

    /// <summary>
    /// Follows the path to an object, takes its first animator and looks the parameter up in that
    /// animator's controller. Both the name and the kind must match: a behaviour that sets a bool
    /// fails against a trigger of the same name.
    /// </summary>
    private void CheckParameter(SpecNode node, string who, DrivesAnimatorAttribute drive, SourceLocation at)
    {
        if (!Parse(node, who, drive.Path, allowCarrier: false, at, out var path))
        {
            return;
        }
        LookUp(path, who);
        var target = _tree.Resolve(node, path, out string? reason);
        // Built before the target is tested because the four messages below all start with it; an
        // empty path means the behaviour's own object.
        string sets = $"{who} sets the {Kind(drive.Kind)} '{drive.Parameter}' on the animator of {(drive.Path.Length == 0 ? "its own object" : $"'{drive.Path}'")}";
        if (target is null)
        {
            if (reason is not null)
            {
                Add(node, $"{sets}, but {reason}", at);
            }
            return;
        }
        if (target.Spec.Parts.OfType<Animation.AnimatorBlueprint>().FirstOrDefault() is not { } animator)
        {
            Add(node, $"{sets}, but '{target.Path}' has no animator", at);
            return;
        }
        var controller = animator.Controller;
        if (!controller.Parameters.TryGetValue(drive.Parameter, out var kind))
        {
            Add(node, $"{sets}, but its controller {controller.Name} has no such parameter: declare '{drive.Parameter}: {Kind(drive.Kind)}'", at);
        }
        else if (kind != drive.Kind)
        {
            Add(node, $"{sets}, but in its controller {controller.Name} '{drive.Parameter}' is a {Kind(kind)}", at);
        }
    }

    /// <summary>Each written field as its kind checks it.</summary>
    private void CheckFields(SpecNode node, BehaviourBlueprint behaviour)
    {
        foreach (var (name, value) in behaviour.Fields)
        {
            // A null value, a name with no matching field and a field type whose kind has no check
            // are passed over without a problem. The check calls back through FieldChecks, which
            // leads to LinkTemplate or CheckReference.
            if (value is not null && ObjectBuilder.FindField(behaviour.Type, name) is { } field && FieldKinds.Of(field.FieldType)?.Check is { } check)
            {
                check(new FieldChecks(this, node, behaviour, name), value, field.FieldType);
            }
        }
    }

    /// <summary>
    /// Links a template under the first node found to hold it. Later holders add nothing, which
    /// also keeps Run's loop finite when templates hold each other in a ring.
    /// </summary>
    private void LinkTemplate(SpecNode node, ObjectBlueprint template)
    {
        if (_templates.Add(template))
        {
            _tree.LinkTemplate(template, node);
        }
    }

    /// <summary>
    /// Checks that a field's path leads to an object and, when a type is given, that the object
    /// carries it; with carried null, any object will do.
    /// </summary>
    private void CheckReference(SpecNode node, BehaviourBlueprint behaviour, string name, FieldReference reference, Type? carried)
    {
        string who = $"{behaviour.Type.Name}.{name} on '{node.Path}'";
        if (!Parse(node, who, reference.Path, allowCarrier: false, behaviour.Location, out var path))
        {
            return;
        }
        LookUp(path, who);
        var target = _tree.Resolve(node, path, out string? reason);
        if (target is null)
        {
            if (reason is not null)
            {
                Add(node, $"{who} names the object '{reference.Path}', but {reason}", behaviour.Location);
            }
        }
        else if (carried is not null && !target.Carries(carried))
        {
            Add(node, $"{who} takes a {carried.Name} from '{reference.Path}' ('{target.Path}'), but it carries {target.Carried()}", behaviour.Location);
        }
    }

    private void CheckButton(SpecNode node, UiButtonBlueprint button)
    {
        if (!controls.IsKnown(button.Control))
        {
            Add(node, $"the button '{node.Path}' has the control '{button.Control}': use one of {controls.List}", button.Location);
        }
        // A binding that fails is skipped with continue, so the bindings after it are still
        // checked.
        foreach (var binding in button.Bindings)
        {
            string who = $"the {binding.On.ToString().ToLowerInvariant()} binding of the button '{node.Path}' to {binding.Operation}";
            if (!Parse(node, who, binding.Target, allowCarrier: false, binding.Location, out var path))
            {
                continue;
            }
            LookUp(path, who);
            var target = _tree.Resolve(node, path, out string? reason);
            if (target is null)
            {
                if (reason is not null)
                {
                    Add(node, $"{who} names the target '{binding.Target}', but {reason}", binding.Location);
                }
                continue;
            }
            if (Unbound(target, binding.Operation) is { } problem)
            {
                Add(node, $"{who}: {problem}", binding.Location);
            }
        }
    }

    /// <summary>A track keeps its object's dynamic body on it, fixed in the world or in the rigid body of another object.</summary>
    private void CheckTrack(SpecNode node, TrackBlueprint track)
    {
        string who = $"the track of '{node.Path}'";
        // Neither case returns, so a track with the wrong body and a wrong 'to' gets both problems
        // in one run. Only the object's first body is looked at.
        switch (node.Spec.Parts.OfType<BodyBlueprint>().FirstOrDefault())
        {
            case null:
                Add(node, $"{who} keeps a dynamic body on it, but '{node.Path}' carries no rigid body: give it a body of kind dynamic", track.Location);
                break;
            case { Kind: not BodyKind.Dynamic } body:
                Add(node, $"{who} keeps a dynamic body on it, but the body of '{node.Path}' is {body.Kind.ToString().ToLowerInvariant()}: make it dynamic", track.Location);
                break;
        }
        // A track without 'to' is fixed in the world and has no path to check.
        if (track.To is not { } to || !Parse(node, who, to, allowCarrier: false, track.Location, out var path))
        {
            return;
        }
        LookUp(path, who);
        var target = _tree.Resolve(node, path, out string? reason);
        // The node itself is ruled out before the rigid body is asked for, since the track's own
        // object normally carries one and would pass that test.
        if (target is null)
        {
            if (reason is not null)
            {
                Add(node, $"{who} is fixed in '{to}', but {reason}", track.Location);
            }
        }
        else if (target == node)
        {
            Add(node, $"{who} is fixed in '{to}', its own object: fix it in another object's body, or leave 'to' out to fix it in the world", track.Location);
        }
        else if (!target.Carries(typeof(RigidBody)))
        {
            Add(node, $"{who} is fixed in '{to}' ('{target.Path}'), but it carries no rigid body: it carries {target.Carried()}", track.Location);
        }
    }

    /// <summary>A string field marked [OneOf] must hold one of its vocabulary's constants, as written or as the class starts it.</summary>
    private void CheckVocabularyFields(SpecNode node, BehaviourBlueprint behaviour)
    {
        // Goes through the class's fields and not the written ones, unlike CheckFields, so that a
        // field the scene leaves out is checked by its starting value.
        foreach (var field in behaviour.Type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.GetCustomAttribute<OneOfAttribute>() is not { } oneOf)
            {
                continue;
            }
            var known = TagVocabulary.ConstantsOf(oneOf.Vocabulary).ToList();
            // A field written as null or as something other than text counts as an empty string;
            // it does not fall back to the starting value.
            string value = behaviour.Fields.TryGetValue(field.Name, out object? written) ? written as string ?? "" : InitialValue(behaviour.Type, field);
            if (!known.Contains(value))
            {
                string what = behaviour.Fields.ContainsKey(field.Name) ? $"is '{value}'" : $"is not set (it starts as '{value}')";
                Add(node, $"{behaviour.Type.Name}.{field.Name} on '{node.Path}' {what}, which is not one of {string.Join(", ", known)}: set it to one of them", behaviour.Location);
            }
        }
    }

    /// <summary>
    /// Compares the build indices a behaviour says it loads with the build list; a scene checked on
    /// its own has no list, so nothing is reported.
    /// </summary>
    private void CheckLoadedScenes(SpecNode node, string who, BehaviourBlueprint behaviour)
    {
        if (buildIndices is null)
        {
            return;
        }
        foreach (var loads in behaviour.Type.GetCustomAttributes<LoadsScenesAttribute>(inherit: true))
        {
            // Both ends are included: First 2 and Last 4 give Range(2, 3), which is 2, 3 and 4,
            // and a build list with only 2 and 3 leaves 4 missing. Last must be at least First -
            // 1, because Range throws on a negative count.
            var missing = Enumerable.Range(loads.First, loads.Last - loads.First + 1).Where(i => !buildIndices.Contains(i)).ToList();
            if (missing.Count > 0)
            {
                string indices = string.Join(", ", missing);
                string text = missing.Count == 1
                    ? $"build index {indices}, but the build list has no scene {indices}: add it"
                    : $"build indices {indices}, but the build list has no scenes {indices}: add them";
                Add(node, $"{who} loads {text} to {BuildList.FileName}", behaviour.Location);
            }
        }
    }

    /// <summary>A class marked [OnePerScene] on a second object of the scene: the game keeps only the first.</summary>
    private void CheckOnePerScene()
    {
        // Keyed by the behaviour's exact type, so a class and one derived from it are counted
        // apart. Objects in templates are left out, as they are not yet objects of the scene.
        var first = new Dictionary<Type, SpecNode>();
        foreach (var node in _tree.All.Where(n => !BlueprintTree.InTemplate(n)))
        {
            foreach (var behaviour in node.Spec.Behaviours.Where(b => b.Type.IsDefined(typeof(OnePerSceneAttribute), inherit: true)))
            {
                // TryAdd leaves the first holder in place, so a third copy is also reported
                // against the first and not against the second.
                if (!first.TryAdd(behaviour.Type, node))
                {
                    var kept = first[behaviour.Type];
                    Add(node, $"'{node.Path}' carries a second {behaviour.Type.Name}: a scene holds one, and the game keeps the one on '{kept.Path}' ({kept.Report}) and removes this one", behaviour.Location);
                }
            }
        }
    }

    /// <summary>A name that is looked up must name one object: a lookup finds only the first.</summary>
    private void CheckLookedUpNamesAreUnique()
    {
        // Relies on _lookedUp being full, so it must follow the loop in Run. Objects may share a
        // name as long as no checked path starts from it; names that differ in case are different
        // names.
        var first = new Dictionary<string, SpecNode>(StringComparer.Ordinal);
        foreach (var node in _tree.All.Where(n => !BlueprintTree.InTemplate(n) && _lookedUp.ContainsKey(n.Spec.Name)))
        {
            if (!first.TryAdd(node.Spec.Name, node))
            {
                var found = first[node.Spec.Name];
                Add(node, $"'{node.Path}' is a second object named '{node.Spec.Name}': {_lookedUp[node.Spec.Name]} looks it up by name and finds only '{found.Path}' ({found.Report}), so give this one another name", node.Spec.Location);
            }
        }
    }

    /// <summary>
    /// Keeps the name a path starts from, if it has one, with the first to use it. Callers do this
    /// before resolving, so the name counts even when the rest of the path fails.
    /// </summary>
    private void LookUp(ObjectPath path, string who)
    {
        if (path.StartName is { } name)
        {
            _lookedUp.TryAdd(name, who);
        }
    }

    /// <summary>
    /// Creates a real instance to see what the field's initialiser or the constructor leaves in it,
    /// so the type must have a public parameterless constructor, and that constructor runs during
    /// the check.
    /// </summary>
    private static string InitialValue(Type type, FieldInfo field) =>
        field.GetValue(Activator.CreateInstance(type)) as string ?? "";

    /// <summary>Why "Class.Operation" cannot be called on the target, or null when it can.</summary>
    private static string? Unbound(SpecNode target, string operation)
    {
        if (BoundOperation.Parse(operation) is not { } bound)
        {
            return $"'{operation}' is not of the form Class.Operation";
        }
        // Playing audio needs an AudioSource on the target and no behaviour, so it is settled
        // before the class name is looked up.
        if (bound.PlaysAudio)
        {
            return target.Carries(typeof(AudioSource)) ? null : $"'{target.Path}' has no audio source to play";
        }
        // Matches the simple name of the behaviour's own class, so naming a base class does not
        // find a behaviour derived from it.
        var behaviour = target.Spec.Behaviours.FirstOrDefault(b => b.Type.Name == bound.ClassName);
        if (behaviour is null)
        {
            return $"'{target.Path}' carries no {bound.ClassName}; it carries {target.Carried()}";
        }
        // Only the problem matters here; it is null when the operation can be bound to this type.
        bound.On(behaviour.Type, out string? problem);
        return problem;
    }

    /// <summary>
    /// Reports a malformed path itself, so callers just leave when it returns false and must not
    /// use the path then.
    /// </summary>
    private bool Parse(SpecNode node, string who, string text, bool allowCarrier, SourceLocation at, out ObjectPath path)
    {
        if (ObjectPath.TryParse(text, allowCarrier, out path, out string problem))
        {
            return true;
        }
        Add(node, $"{who}: {problem}", at);
        return false;
    }

    /// <summary>Reports at <paramref name="at"/> when it is in the scene file; otherwise at the object's
    /// place in the scene (its placement, or the holder of its template), noting where it is written.</summary>
    private void Add(SpecNode node, string message, SourceLocation at)
    {
        // A line of 0 or less marks a place that is not known, which cannot be reported even if
        // the file matches.
        if (at.File == _tree.SceneFile && at.Line > 0)
        {
            Report(new ContentProblem(at.File, at.Line, at.Column, message));
            return;
        }
        // For text written in another file, the problem goes to the node's place in the scene and
        // the note names that file. With no known place, the object's own location stands in, and
        // the note is left out if that is in the scene file or has no file.
        var written = at.Line > 0 ? at : node.Spec.Location;
        string note = written.File.Length > 0 && written.File != _tree.SceneFile ? $" (written at {written})" : "";
        Report(new ContentProblem(node.Report.File, node.Report.Line, node.Report.Column, message + note));
    }

    /// <summary>
    /// Drops a problem equal to one already in the caller's list, so a fault met twice with the
    /// same place and words shows once.
    /// </summary>
    private void Report(ContentProblem problem)
    {
        if (!problems.Contains(problem))
        {
            problems.Add(problem);
        }
    }

    private static string Kind(AnimatorParameterKind kind) => kind == AnimatorParameterKind.Bool ? "bool" : "trigger";

    /// <summary>The checks a field kind asks for, on one field of a behaviour.</summary>
    private sealed class FieldChecks(SceneCheck check, SpecNode node, BehaviourBlueprint behaviour, string name) : IFieldChecks
    {
        /// <summary>
        /// The field kind passes only what it found in the value; the node, behaviour and field
        /// name come from this object, made afresh for each field.
        /// </summary>
        public void Template(ObjectBlueprint prefab) => check.LinkTemplate(node, prefab);

        public void Reference(FieldReference reference, Type? carried) => check.CheckReference(node, behaviour, name, reference, carried);
    }
}
