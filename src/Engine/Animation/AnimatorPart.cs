using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Animation;

/// <summary>Builds an animator from its controller.</summary>
public sealed class AnimatorSpec : PartSpec
{
    public AnimatorSpec(AnimatorController controller) => Controller = controller;

    public AnimatorController Controller { get; }

    public override Type PartType => typeof(Animator);

    internal override Part Build(EngineObject owner, SceneRuntime runtime) => runtime.Register(new AnimatorPart(owner, Controller));
}

/// <summary>
/// Plays a controller on its object: evaluates transitions once per frame after the behaviours'
/// OnFrame, advances the current clip on scaled time, and shows the current frame on the object's
/// sprite. A disabled animator freezes its frame and ignores time.
/// </summary>
public sealed class AnimatorPart : Animator, IFramePart
{
    private readonly EngineObject _owner;
    private readonly AnimatorController _controller;
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private int _state;
    private float _stateTime;
    private float _lastX;
    private bool _hasLastX;
    private float _speed;

    internal AnimatorPart(EngineObject owner, AnimatorController controller)
    {
        _owner = owner;
        _controller = controller;
        foreach (var (name, kind) in controller.Parameters)
        {
            if (kind == AnimatorParameterKind.Bool)
            {
                _bools[name] = false;
            }
        }
        _state = controller.IndexOf(controller.DefaultState);
    }

    public override SceneObject Owner => _owner;

    public EngineObject OwnerObject => _owner;

    public AnimatorController Controller => _controller;

    public override bool Enabled { get; set; } = true;

    public override string CurrentState => _controller.States[_state].Name;

    /// <summary>Index of the frame shown now within the current clip.</summary>
    public int CurrentFrame { get; private set; }

    public override void SetBool(string name, bool value)
    {
        if (_bools.ContainsKey(name))
        {
            _bools[name] = value;
        }
    }

    public override bool GetBool(string name) => _bools.TryGetValue(name, out bool value) && value;

    public override void SetTrigger(string name)
    {
        if (_controller.Parameters.TryGetValue(name, out var kind) && kind == AnimatorParameterKind.Trigger)
        {
            _triggers.Add(name);
        }
    }

    void IFramePart.Advance(float scaledDelta, float unscaledDelta)
    {
        float x = _owner.Position.X;
        if (_hasLastX && scaledDelta > 0)
        {
            _speed = MathF.Abs(x - _lastX) / scaledDelta;
        }
        else if (scaledDelta > 0)
        {
            _speed = 0;
        }
        _lastX = x;
        _hasLastX = true;
        if (!Enabled || !_owner.IsLive)
        {
            return;
        }
        _stateTime += scaledDelta;
        if (TryTransition(_controller.AnyState, anyState: true) || TryTransition(_controller.States[_state].Transitions, anyState: false))
        {
            _stateTime = 0;
        }
        ShowFrame();
    }

    private bool TryTransition(IReadOnlyList<Transition> transitions, bool anyState)
    {
        var clip = _controller.States[_state].Clip;
        foreach (var t in transitions)
        {
            if (anyState && _controller.IndexOf(t.To) == _state && !UsesTrigger(t))
            {
                continue;
            }
            if (t.AfterClip && _stateTime < clip.Length)
            {
                continue;
            }
            if (!Holds(t))
            {
                continue;
            }
            foreach (var c in t.Conditions)
            {
                if (c.Kind == ConditionKind.Trigger)
                {
                    _triggers.Remove(c.Parameter);
                }
            }
            _state = _controller.IndexOf(t.To);
            return true;
        }
        return false;
    }

    private static bool UsesTrigger(Transition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Kind == ConditionKind.Trigger)
            {
                return true;
            }
        }
        return false;
    }

    private bool Holds(Transition t)
    {
        foreach (var c in t.Conditions)
        {
            bool ok = c.Kind switch
            {
                ConditionKind.BoolIs => GetBool(c.Parameter) == (c.Value != 0),
                ConditionKind.Trigger => _triggers.Contains(c.Parameter),
                ConditionKind.Greater => Float(c.Parameter) > c.Value,
                ConditionKind.Less => Float(c.Parameter) < c.Value,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private float Float(string name) => name == AnimatorController.SpeedParameter ? _speed : 0;

    private void ShowFrame()
    {
        var clip = _controller.States[_state].Clip;
        if (clip.Frames.Count == 0)
        {
            return;
        }
        int index = (int)(_stateTime * clip.FrameRate);
        index = clip.Loop ? index % clip.Frames.Count : Math.Min(index, clip.Frames.Count - 1);
        CurrentFrame = index;
        if (_owner.Get<Sprite>() is { } sprite)
        {
            sprite.Image = clip.Frames[index];
        }
    }
}
