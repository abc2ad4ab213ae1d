/*
 * Steps a loaded scene frame by frame and checks which state and image the hero's animator shows.
 * xUnit builds a new instance for each test, so each starts from a freshly loaded scene 1 with its
 * own runtime. The tests set a trigger, switch the animator off or move the hero, and then let
 * Step run frames of 1/60 second before they look.
 */
using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tests.Content;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Animation;

/// <summary>The hero's controller: Idle (2 frames, 4 fps), Walk above a speed of 0.1, Die (2 frames, 10 fps, once) from any state on the trigger, back to Idle after it.</summary>
public sealed class AnimatorTests
{
    private const float Frame = 1 / 60f;

    private readonly SceneRuntime _runtime = new(new ContentSceneSource(FixtureContent.Level, typeof(Hero).Assembly));
    private readonly SceneObject _hero;
    private readonly AnimatorPart _animator;
    private readonly Sprite _sprite;

    public AnimatorTests()
    {
        _runtime.LoadNow(1);
        _hero = _runtime.Find("Hero")!;
        _animator = (AnimatorPart)_hero.Get<Animator>()!;
        _sprite = _hero.Get<Sprite>()!;
    }

    [Fact]
    public void A_trigger_takes_the_any_state_transition_once()
    {
        Step(5);
        _animator.SetTrigger("Die");
        var states = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            Step(1);
            // A state is added only when it differs from the last one, so the 60 frames shrink to
            // the order of changes. Die lasts 2 / 10 = 0.2 seconds, about 12 frames, so a trigger
            // that was not used up would show as a second Die.
            if (states.Count == 0 || states[^1] != _animator.CurrentState)
            {
                states.Add(_animator.CurrentState);
            }
        }

        Assert.Equal(["Die", "Idle"], states);
    }

    [Fact]
    public void A_disabled_controller_keeps_its_frame_and_state_until_enabled_again()
    {
        // Twenty frames are 0.33 seconds. At 4 fps an Idle image lasts 0.25 seconds, so the second
        // one, index 1, is showing.
        Step(20);
        var frame = (_animator.CurrentState, _animator.CurrentFrame, _sprite.Image!.Name);
        Assert.Equal(("Idle", 1, "sprites/hero_idle_1.png"), frame);

        _animator.Enabled = false;
        _animator.SetTrigger("Die");
        // Forty frames are 0.67 seconds, long enough for Idle to change its image more than once
        // if the animator were still running.
        for (int i = 0; i < 40; i++)
        {
            Step(1);
            Assert.Equal(frame, (_animator.CurrentState, _animator.CurrentFrame, _sprite.Image!.Name));
        }

        _animator.Enabled = true;
        // The trigger set while the animator was off is still waiting, and the first enabled frame
        // takes it.
        Step(1);
        Assert.Equal(("Die", "sprites/hero_die_0.png"), (_animator.CurrentState, _sprite.Image!.Name));
    }

    [Fact]
    public void The_engine_kept_speed_walks_the_hero_while_it_moves_sideways()
    {
        Step(1);
        for (int i = 0; i < 10; i++)
        {
            // A step of 0.05 in 1/60 second is a speed of 3, well above the 0.1 that Walk needs.
            // No test code sets a speed: the engine works it out from the change in position.
            _hero.Position = _hero.Position with { X = _hero.Position.X - 0.05f };
            Step(1);
        }
        Assert.Equal(("Walk", "sprites/hero_walk_1.png"), (_animator.CurrentState, _sprite.Image!.Name));

        // One frame without movement brings the speed down to 0, which is enough to leave Walk.
        Step(1);
        Assert.Equal("Idle", _animator.CurrentState);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _runtime.Frame(Frame);
        }
    }
}
