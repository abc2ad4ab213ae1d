using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Kit;

/// <summary>
/// A small stage for behaviour tests: the game manager, the sound selector, the pause overlay in the
/// order bPause expects, the stage music, the HP bar on a canvas, the player with its sensors and
/// muzzle and shot pool, the on-screen controls, the camera and a floor. Tests add what they need.
/// Each started stage keeps its own game manager and sound selector. Read from a test,
/// <c>GameManager.instance</c> is the manager of the stage that ran last on the test's thread (the
/// one started, stepped or looked into last), so a test of one stage reads it as the game does;
/// with two stages, take each one's through <c>sim.Get&lt;GameManager&gt;("GameManager")</c>.
/// </summary>
public sealed class Stage
{
    /// <summary>Full width of the HP bar in canvas units.</summary>
    public const float BarWidth = 64;

    public const float FloorTop = 0;

    public List<ObjectBlueprint> Extra { get; } = [];

    /// <summary>Where the player starts, standing on the floor.</summary>
    public Vec3 PlayerStart { get; set; } = new(0, FloorTop + 0.5f, 0);

    public bool WithFloor { get; set; } = true;

    public float ResumeSound { get; set; } = 0.2f;

    public float RetrySound { get; set; } = 0.3f;

    public float TitleSound { get; set; } = 0.4f;

    /// <summary>Whether the player stands on a sole box of its own, as the shipped player does, under its body box.</summary>
    public bool PlayerSole { get; set; }

    /// <summary>Whether the pause menu's Retry button is active when the stage starts.</summary>
    public bool RetryShown { get; set; } = true;

    /// <summary>Other scenes of the build list (index 0 is a bare title scene, the stage itself is index 2).</summary>
    public Stage Add(params ObjectBlueprint[] objects)
    {
        Extra.AddRange(objects);
        return this;
    }

    /// <summary>Starts the stage.</summary>
    public Session Start(float frameDelta = Session.DefaultFrameDelta)
    {
        var scenes = new SceneList()
            .Add("Title", () => new SceneBlueprint("Title", 0) { Roots = { Obj("TitleMarker") } })
            .Add("Credit", () => new SceneBlueprint("Credit", 1) { Roots = { Obj("CreditMarker") } })
            .Add("Stage", BuildScene);
        return new Session(scenes, frameDelta).Load(2);
    }

    public SceneBlueprint BuildScene()
    {
        var scene = new SceneBlueprint("Stage", 2);
        scene.Roots.Add(Obj("GameManager").Behave<GameManager>());
        scene.Roots.Add(Obj("SoundSelect").With(new AudioSourceBlueprint()).Behave<SoundSelect>(
            ("ResumeSound", Assets.Clip("resume", ResumeSound)),
            ("RetrySound", Assets.Clip("retry", RetrySound)),
            ("TitleScreenSound", Assets.Clip("title", TitleSound))));
        scene.Roots.Add(Obj("Pause").Behave<bPause>());
        scene.Roots.Add(Obj("BGM").With(new AudioSourceBlueprint { Clip = Assets.Clip("music", 30), Loop = true, PlayOnBegin = true }));
        scene.Roots.Add(Canvas());
        scene.Roots.Add(Player());
        scene.Roots.Add(Obj("Shots").Behave<BulletSpawner>(("BulletPrefab", Shot())));
        scene.Roots.Add(Obj("Main Camera", 0, 3).With(new CameraBlueprint()).Behave<FollowPlayer>());
        if (WithFloor)
        {
            scene.Roots.Add(Obj("Floor", 0, FloorTop - 0.5f, Tags.Ground).With(Box(200, 1)));
        }
        scene.Roots.AddRange(Extra);
        return scene;
    }

    public static ObjectBlueprint Shot() =>
        Obj("Shot", 0, 0, Tags.PShoot)
            .With(Sprite(), Audio(0.05f, "shot"), Body(1, 0), Trigger(0.4f, 0.4f))
            .Behave<W_Bullet>();

    private ObjectBlueprint Player() =>
        new ObjectBlueprint("Player") { Position = PlayerStart, Tag = Tags.Player }
            .With(Sprite(), Body(1, 1), Box(0.8f, 1f, friction: 0), Animator(Assets.PlayerController()), Audio(0.1f, "jump"))
            .With(PlayerSole ? [Box(0.76f, 0.1f, friction: 1.5f, y: -0.475f)] : [])
            .Behave<PlayerController>()
            .Behave<PlayerCtrlLR1>()
            .Children(
                Obj("P_Attack_Start", 0.6f, 0, Tags.PStartShoot).With(Trigger(0.3f, 0.3f)),
                Obj("WallTarget_Head", 0.45f, 0.3f).With(Trigger(0.1f, 0.2f)).Behave<WallTarget>(),
                Obj("WallTarget_Body", 0.45f, -0.2f).With(Trigger(0.1f, 0.2f)).Behave<WallTarget>());

    private ObjectBlueprint Canvas()
    {
        var retry = Obj("Retry").With(Rect(), Button("Retry", (ButtonEvent.Click, "@Pause", "bPause.OnclickRetry")));
        var heading = Obj("Heading").With(Rect(), Text("Paused")).Children(Obj("StageClearControl").Inactive().With(Rect()));
        var menu = Obj("Menu").Inactive().With(Rect()).Children(
            heading,
            Obj("TitleScreen").With(Rect(), Button("TitleScreen", (ButtonEvent.Click, "@Pause", "bPause.OnclickTitle_Screen"))),
            Obj("Resume").With(Rect(), Button("Resume", (ButtonEvent.Click, "@Pause", "bPause.onclickResume"))),
            RetryShown ? retry : retry.Inactive());
        var overlay = Obj("Pause_UI").With(Rect()).Children(Obj("Guard").Inactive().With(Rect()), menu);
        return Obj("Canvas").With(new CanvasBlueprint()).Children(
            Obj("Now_HP").With(Rect(BarWidth, 8), Image(), new AudioSourceBlueprint()).Behave<PlayerHP>(
                ("P_Damage", Assets.Clip("hurt", 0.2f)), ("P_Die", Assets.Clip("die", 1f))),
            overlay,
            Control("Left", "bLR", "SetEnteredLeft", "SetExitLeft"),
            Control("Right", "bLR", "SetEnteredRight", "SetExitRight"),
            Control("Jump", "bJump", "SetenteredJump", "SetExitJump"),
            Control("Attack", "bAttack", "SetenteredAttack", "SetExitAttack"),
            Obj("PauseButton").With(Rect(), Button("Pause", (ButtonEvent.Click, "@Pause", "bPause.OnclickPause"))));
    }

    private static ObjectBlueprint Control(string control, string behaviour, string press, string release)
    {
        var obj = Obj(control + "Button").With(Rect(), Button(control,
            (ButtonEvent.Press, "", $"{behaviour}.{press}"), (ButtonEvent.Release, "", $"{behaviour}.{release}")));
        obj.Behaviours.Add(new BehaviourBlueprint(behaviour switch
        {
            "bLR" => typeof(bLR),
            "bJump" => typeof(bJump),
            _ => typeof(bAttack),
        }));
        return obj;
    }
}
