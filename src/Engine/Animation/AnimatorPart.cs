/*
 * Runs an animation state machine for one scene object and puts the resulting frame on its sprite.
 * Game code sets bools and triggers by name, and the controller turns each name into an index into
 * this part's arrays. Each Advance first measures horizontal speed, then adds scaled time to the
 * current state, tries the any-state routes before the state's own, and finally picks a frame from
 * the time spent in the state. Bools last until set again, while a trigger stays set until a taken
 * transition that tests it clears it.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Animation;

/// <summary>An animator playing its controller.</summary>
public sealed class AnimatorBlueprint : PartBlueprint
{
    public AnimatorBlueprint(AnimatorController controller) => Controller = controller;

    public AnimatorController Controller { get; }

    public override Type PartType => typeof(Animator);
}

/// <summary>
/// Plays a controller on its object: evaluates transitions once per frame after the behaviours'
/// OnFrame, advances the current clip on scaled time, and shows the current frame on the object's
/// sprite. A disabled animator freezes its frame and ignores time.
/// </summary>
public sealed class AnimatorPart : Animator, IFramePart
{
    private readonly AnimatorController _controller;
    private readonly bool[] _bools;
    private readonly bool[] _triggers;
    private int _state;
    /// <summary>
    /// Scaled seconds since the state was entered; it does not wrap when a clip loops, so an
    /// AfterClip transition stays open after the first pass.
    /// </summary>
    private float _stateTime;
    private float _lastX;
    private bool _hasLastX;
    private float _speed;
    private Sprite? _sprite;

    internal AnimatorPart(EngineObject owner, AnimatorController controller)
        : base(owner)
    {
        _controller = controller;
        _bools = new bool[controller.BoolCount];
        _triggers = new bool[controller.TriggerCount];
        _state = controller.IndexOf(controller.DefaultState);
    }

    public AnimatorController Controller => _controller;

    public override bool Enabled { get; set; } = true;

    public override string CurrentState => _controller.States[_state].Name;

    /// <summary>Index of the frame shown now within the current clip.</summary>
    public int CurrentFrame { get; private set; }

    public override void SetBool(string name, bool value)
    {
        // A name that is not a declared bool gives -1 and is ignored.
        if (_controller.BoolIndex(name) is >= 0 and int index)
        {
            _bools[index] = value;
        }
    }

    public override bool GetBool(string name) => _controller.BoolIndex(name) is >= 0 and int index && _bools[index];

    public override void SetTrigger(string name)
    {
        if (_controller.TriggerIndex(name) is >= 0 and int index)
        {
            _triggers[index] = true;
        }
    }

    void IFramePart.Advance(float scaledDelta, float unscaledDelta)
    {
        float x = this.OwnerObject.Position.X;
        // With a zero delta the last speed is kept, yet the position below still updates, so
        // movement during a pause never counts as a burst of speed. Measuring before the Enabled
        // check does the same for a disabled animator.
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
        if (!Enabled || !this.OwnerObject.IsLive)
        {
            return;
        }
        _stateTime += scaledDelta;
        // The short circuit allows one transition per frame at most; the new state shows its first
        // frame at once.
        if (TryTransition(_controller.AnyRoutes, anyState: true) || TryTransition(_controller.StateRoutes[_state], anyState: false))
        {
            _stateTime = 0;
        }
        ShowFrame();
    }

    private bool TryTransition(Route[] routes, bool anyState)
    {
        float clipLength = _controller.States[_state].Clip.Length;
        for (int i = 0; i < routes.Length; i++)
        {
            var route = routes[i];
            // Without this, an any-state route whose conditions keep holding would restart its own
            // clip every frame; a trigger may restart it, being used up each time.
            if (anyState && route.Target == _state && !route.UsesTrigger)
            {
                continue;
            }
            if (route.Transition.AfterClip && _stateTime < clipLength)
            {
                continue;
            }
            var checks = route.Checks;
            if (!Holds(checks))
            {
                continue;
            }
            // Triggers are cleared only once the whole route holds, so a failed route leaves them
            // set for later ones.
            foreach (var check in checks)
            {
                if (check.Kind == ConditionKind.Trigger && check.Parameter >= 0)
                {
                    _triggers[check.Parameter] = false;
                }
            }
            _state = route.Target;
            return true;
        }
        return false;
    }

    private bool Holds(Check[] checks)
    {
        foreach (var c in checks)
        {
            // A missing bool reads as false, so BoolIs with value 0 holds for it.
            bool ok = c.Kind switch
            {
                ConditionKind.BoolIs => (c.Parameter >= 0 && _bools[c.Parameter]) == (c.Value != 0),
                ConditionKind.Trigger => c.Parameter >= 0 && _triggers[c.Parameter],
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

    /// <summary>A float parameter: the speed (at 0), or 0 for one the controller lacks.</summary>
    private float Float(int parameter) => parameter == 0 ? _speed : 0;

    private void ShowFrame()
    {
        var clip = _controller.States[_state].Clip;
        if (clip.Frames.Count == 0)
        {
            return;
        }
        int index = (int)(_stateTime * clip.FrameRate);
        // With 4 frames at 10 per second, 0.65 s gives index 6: frame 2 when looping, otherwise
        // the last, 3.
        index = clip.Loop ? index % clip.Frames.Count : Math.Min(index, clip.Frames.Count - 1);
        CurrentFrame = index;
        // Looked up again each frame until a sprite is found, then kept.
        _sprite ??= this.OwnerObject.Get<Sprite>();
        if (_sprite is not null)
        {
            _sprite.Image = clip.Frames[index];
        }
    }
}
