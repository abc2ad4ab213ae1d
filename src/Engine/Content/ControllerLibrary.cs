/*
 * Turns a content path into an AnimatorController, parsing the YAML on the first request and
 * answering later ones from a cache. Load normalises and checks the path, then hands the parsed
 * file to Read. Read takes the parameters first, then the states, then the default and the
 * transitions, because transitions name states and their conditions name parameters. A problem
 * found on the way is thrown as a fault tied to the node or map that caused it, so a caller gets a
 * complete controller or none. Finish is called on a map only after its last key has been asked
 * for.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Loads animator controllers ("animations/*.controller.yaml") by content path: parameters, states
/// with frame clips, transitions between states and from any state, and the default state.
/// </summary>
public sealed partial class ControllerLibrary(ContentFolder folder, ImageLibrary images)
{
    /// <summary>The <c>from</c> of a transition that may leave every state.</summary>
    public const string AnyState = "any";

    private const string Example = "animations/<name>.controller.yaml";
    private const string Shape = "'default: Idle' with 'states' and 'transitions'";

    /// <summary>The most frames one '{a..b}' range stands for.</summary>
    private const int MaxRange = 256;

    /// <summary>
    /// Keyed by normalised path, so two spellings that normalise alike share one entry. The
    /// comparison is ordinal: paths that differ only in case are separate controllers.
    /// </summary>
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);

    /// <summary>
    /// Callers that load the same path get the same instance, so a controller is shared between
    /// them. The location is where the path was written, and faults about the path itself point
    /// there.
    /// </summary>
    public AnimatorController Load(string path, SourceLocation at)
    {
        string relative = ContentFolder.Normalise(path, at, Example);
        if (!_controllers.TryGetValue(relative, out var controller))
        {
            // Runs only on a cache miss, since a cached path has passed it already. It comes
            // before the read so that a path to another sort of file is reported as that, not as
            // bad YAML.
            if (!relative.EndsWith(".controller.yaml", StringComparison.Ordinal))
            {
                throw ContentFolder.Fault(at, $"'{path}' is not an animator controller: those are '.controller.yaml' files, such as '{Example}'");
            }
            controller = Read(relative, YamlFile.ReadRoot(relative, folder.ReadText(relative, at), Shape));
            // Stored only once Read has succeeded: a file with a fault is not cached, and the next
            // request reads it again.
            _controllers[relative] = controller;
        }
        return controller;
    }

    private AnimatorController Read(string file, MapReader map)
    {
        var parameters = ReadParameters(map);
        var stateNodes = map.Maps("states").ToList();
        if (stateNodes.Count == 0)
        {
            throw map.FaultHere("'states' is missing here: give a list of states, each with a name and its frames");
        }
        // These two lists and 'transitions' below run in parallel: index i is the same state in
        // all three, which is how the states are put together at the end. Add to names and clips
        // together or the clips shift to other states.
        var names = new List<string>();
        var clips = new List<AnimationClip>();
        foreach (var state in stateNodes)
        {
            var nameNode = state.Required("name", "the state's name");
            string name = state.TextOf(nameNode, "name");
            // Names must be unique because transitions find their state by the first index of its
            // name; a second 'Walk' could never be the source of one.
            if (name == AnyState || names.Contains(name))
            {
                throw state.Fault(nameNode, name == AnyState
                    ? $"a state cannot be named '{AnyState}': that word stands for every state in 'from'"
                    : $"there is already a state named '{name}'");
            }
            names.Add(name);
            clips.Add(ReadClip(state));
            state.Finish();
        }

        var defaultNode = map.Required("default", "the name of the state the controller starts in");
        string defaultState = StateName(map, defaultNode, names, "default");
        // One list per state, left empty for a state nothing leaves. All the states are known by
        // now, so a transition may name a state written anywhere in the list.
        var transitions = names.Select(_ => new List<Transition>()).ToList();
        var anyState = new List<Transition>();
        foreach (var t in map.Maps("transitions"))
        {
            var fromNode = t.Required("from", $"a state name, or '{AnyState}'");
            bool fromAny = t.TextOf(fromNode, "from") == AnyState;
            // StateName throws for an unknown name, so IndexOf cannot give -1 here. With states
            // Idle and Walk, 'from: Walk' adds to transitions[1]. Each list keeps the order of the
            // file.
            var list = fromAny ? anyState : transitions[names.IndexOf(StateName(t, fromNode, names, "from"))];
            list.Add(ReadTransition(t, names, parameters));
        }
        map.Finish();

        var states = names.Select((name, i) => new AnimatorState(name, clips[i], transitions[i])).ToList();
        return new AnimatorController(file, parameters, states, defaultState, anyState);
    }

    /// <summary>
    /// Without a 'parameters' key the result is empty, and conditions can then test only the
    /// built-in speed parameter.
    /// </summary>
    private static Dictionary<string, AnimatorParameterKind> ReadParameters(MapReader map)
    {
        var parameters = new Dictionary<string, AnimatorParameterKind>(StringComparer.Ordinal);
        if (map.Map("parameters") is not { } list)
        {
            return parameters;
        }
        foreach (var (key, value) in list.Entries)
        {
            string name = list.TextOf(key, "parameters");
            if (name == AnimatorController.SpeedParameter)
            {
                throw list.Fault(key, $"'{name}' is kept by the engine (the object's horizontal speed): use it in conditions without declaring it");
            }
            parameters[name] = list.TextOf(value, name) switch
            {
                "bool" => AnimatorParameterKind.Bool,
                "trigger" => AnimatorParameterKind.Trigger,
                var other => throw list.Fault(value, $"parameter '{name}' must be bool or trigger, not '{other}'"),
            };
        }
        return parameters;
    }

    /// <summary>
    /// A state without 'frames' gets a clip of no frames rather than a fault. Unless the state says
    /// otherwise, the clip runs at 8 frames per second and loops.
    /// </summary>
    private AnimationClip ReadClip(MapReader state)
    {
        var frames = new List<SpriteImage>();
        if (state.Find("frames") is { } framesNode)
        {
            // Items is null when 'frames' is not a list, so a single path is handled as a list of
            // one.
            foreach (var item in framesNode.Items ?? [framesNode])
            {
                foreach (string path in ExpandRange(state, item))
                {
                    frames.Add(images.Load(path, state.At(item)).Asset);
                }
            }
        }
        float fps = state.Number("fps", 8);
        // The default of 8 passes this test, so a failure means 'fps' was written and Find cannot
        // return null below.
        if (fps <= 0)
        {
            throw state.Fault(state.Find("fps")!, "'fps' must be more than 0 frames per second");
        }
        return new AnimationClip(frames, fps, state.Flag("loop", true));
    }

    /// <summary>
    /// The trigger, if there is one, becomes the first condition and the 'conditions' list follows
    /// it. Both may be left out, which gives a transition with an empty condition list.
    /// </summary>
    private static Transition ReadTransition(MapReader t, List<string> names, Dictionary<string, AnimatorParameterKind> parameters)
    {
        string to = StateName(t, t.Required("to", "the name of the state it goes to"), names, "to");
        var conditions = new List<Condition>();
        if (t.Find("trigger") is { } triggerNode)
        {
            string trigger = t.TextOf(triggerNode, "trigger");
            // Refuses an undeclared name and a declared bool alike, since only a trigger parameter
            // may stand under 'trigger'.
            if (!parameters.TryGetValue(trigger, out var kind) || kind != AnimatorParameterKind.Trigger)
            {
                throw t.Fault(triggerNode, $"'{trigger}' is not a trigger parameter: declare it under 'parameters' as '{trigger}: trigger'");
            }
            conditions.Add(new Condition(trigger, ConditionKind.Trigger));
        }
        foreach (var c in t.Maps("conditions"))
        {
            conditions.Add(ReadCondition(c, parameters));
        }
        bool afterClip = t.Flag("afterClip", false);
        t.Finish();
        return new Transition(to, conditions, afterClip);
    }

    private static Condition ReadCondition(MapReader c, Dictionary<string, AnimatorParameterKind> parameters)
    {
        var paramNode = c.Required("param", "the parameter the condition tests");
        string param = c.TextOf(paramNode, "param");
        Condition condition;
        if (param == AnimatorController.SpeedParameter)
        {
            var greater = c.Find("greater");
            var less = c.Find("less");
            // Exactly one bound is allowed: giving both, or neither, falls through to the fault. A
            // range needs two conditions, one with 'greater' and one with 'less'.
            condition = (greater, less) switch
            {
                ({ } g, null) => new Condition(param, ConditionKind.Greater, c.NumberOf(g, "greater")),
                (null, { } l) => new Condition(param, ConditionKind.Less, c.NumberOf(l, "less")),
                _ => throw c.FaultHere($"a condition on '{param}' needs one of 'greater' or 'less', such as {{param: speed, greater: 0.1}}"),
            };
        }
        else if (parameters.TryGetValue(param, out var kind) && kind == AnimatorParameterKind.Bool)
        {
            var isNode = c.Required("is", "true or false");
            // A condition carries its operand as a number, so the wanted bool is stored as 1 or 0:
            // 'is: false' becomes BoolIs with 0.
            condition = new Condition(param, ConditionKind.BoolIs, c.FlagOf(isNode, "is") ? 1 : 0);
        }
        else
        {
            // Bools were taken by the branch above, so a name that is declared and still gets here
            // is a trigger.
            throw c.Fault(paramNode, parameters.ContainsKey(param)
                ? $"'{param}' is a trigger: write 'trigger: {param}' on the transition instead of a condition"
                : $"'{param}' is not a parameter of this controller: declare it under 'parameters' as bool or trigger, or test '{AnimatorController.SpeedParameter}'");
        }
        c.Finish();
        return condition;
    }

    /// <summary>
    /// Returns only names that are in the list and throws for the rest, which lets callers look up
    /// the index without checking it.
    /// </summary>
    private static string StateName(MapReader map, ContentNode node, List<string> names, string key)
    {
        string name = map.TextOf(node, key);
        return names.Contains(name)
            ? name
            : throw map.Fault(node, $"'{name}' is not a state of this controller: use one of {string.Join(", ", names)}");
    }

    /// <summary>"sprites/player/walk_{0..3}.png" stands for the four files numbered 0 to 3.</summary>
    private static IEnumerable<string> ExpandRange(MapReader state, ContentNode item)
    {
        // This is not an iterator method, so its faults are thrown at the call, before a frame is
        // loaded. Only the first range of a path is expanded; a second one stays in the path as
        // written.
        string path = state.TextOf(item, "frames");
        var m = RangePattern().Match(path);
        if (!m.Success)
        {
            return [path];
        }
        // A number too large for an int fails to parse and gets the same fault as a range that is
        // too long. Both ends count, so {0..255} is 256 frames and passes, while {0..256} is
        // refused.
        if (!int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out int last)
            || Math.Abs((long)last - first) >= MaxRange)
        {
            throw state.Fault(item, $"'{m.Value}' stands for more than {MaxRange} frames: a range such as {{0..3}} numbers a few files");
        }
        // A range may run backwards: {3..1} has step -1 and a count of 3, giving 3, 2, 1. Numbers
        // are written without padding, so {08..10} gives 8, 9, 10.
        int step = first <= last ? 1 : -1;
        return Enumerable.Range(0, Math.Abs(last - first) + 1)
            .Select(i => string.Concat(path.AsSpan(0, m.Index), (first + i * step).ToString(CultureInfo.InvariantCulture), path.AsSpan(m.Index + m.Length)));
    }

    /// <summary>
    /// Takes digits only, without signs or spaces, so text such as {-1..3} does not match and stays
    /// part of a plain path.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)\.\.(\d+)\}")]
    private static partial Regex RangePattern();
}
