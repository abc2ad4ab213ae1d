/*
 * Supplies the behaviour classes, tags and controls that the fixture content and the test scenes
 * name as text. The tests pass this assembly to the validator and the scene source, which find the
 * classes by name, so renaming a class, field or constant here also means changing the YAML and
 * the expected messages.
 */
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Content;

// Behaviours named by the fixture content in Fixtures/; the test assembly stands in for the game's.

[TagVocabulary]
public static class FixtureTags
{
    public const string Player = "Player";
    public const string Ground = "Ground";
    public const string Enemy = "Enemy";
}

[Needs("", typeof(Sprite), typeof(RigidBody))]
[Needs("0", typeof(Sprite))]
public sealed class Walker : Behaviour
{
    /// <summary>
    /// The unknown-field case in LoaderErrorTests expects the message to list fSpeed and then nHp,
    /// so these two must stay first and in this order.
    /// </summary>
    public float fSpeed = 1;
    public int nHp;
    public string HpName = "";
    public Vec2 vKnock;
    public Rgba cFlash;
    public SceneObject? Shot;
    public Sprite? Look;
    public AudioClip? Hurt;
}

/// <summary>
/// Scenes that load the shot prefab need an object named Player, which is why SceneWith adds one.
/// </summary>
[Needs("@Player")]
public sealed class ShotMark : Behaviour;

[DrivesAnimator("", "Die", AnimatorParameterKind.Trigger)]
[DrivesAnimator("", "Grounded", AnimatorParameterKind.Bool)]
public sealed class Hero : Behaviour
{
    public int nJumps;

    public void Jump() => nJumps++;
}

[Needs("^", typeof(Animator))]
public sealed class Sensor : Behaviour;

[Needs("0", typeof(UiImage))]
[Needs("@Score", typeof(UiText))]
public sealed class Menu : Behaviour
{
    public void OnclickStart()
    {
    }
}

public sealed class Holder : Behaviour
{
    public SceneObject? Target;
    public float fSpeed;

    public void Ping()
    {
    }
}

[ControlVocabulary]
public static class FixtureControls
{
    /// <summary>
    /// Expected messages list the controls as Left, Right, Jump, in this order.
    /// </summary>
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Jump = "Jump";

    [MenuControl]
    public const string Start = "Start";
}

/// <summary>A field of every kind content writes, and of the kinds only the trace shows.</summary>
public sealed class EveryKind : Behaviour
{
    /// <summary>
    /// The expected trace text in FieldKindTests lists the traced fields in the order they have
    /// here.
    /// </summary>
    public float fNumber;
    public int nCount;
    public bool bOn;
    public string Text = "";
    public Vec2 vAt;
    public Vec3 v3At;
    public Rgba cTint;
    public AudioClip? Clip;
    public SpriteImage? Picture;
    public SceneObject? Target;
    public SceneObject? Template;
    public Sprite? Look;
    public Holder? Peer;
    /// <summary>
    /// The trace test expects the initial values of this field and the next two, 0.25, 7 and Fast,
    /// because its scene does not write them.
    /// </summary>
    public double dRatio = 0.25;
    public long lTicks = 7;
    public Pace ePace = Pace.Fast;
    public string? Unset;
}

public enum Pace
{
    Slow,
    Fast,
}
