using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Menus;

/// <summary>The build list for the menu tests: the title scene, the credit scene and three stage scenes.</summary>
internal static class TitleScenes
{
    public const float ClickLength = 0.3f;

    public const string FirstLabel = "Stage 1";

    /// <summary>
    /// Held once and shared with the title scene, so the tests can compare pictures by reference.
    /// </summary>
    public static readonly SpriteImage[] Pictures = [Picture("stage1"), Picture("stage2"), Picture("stage3")];

    public static Session Start() =>
        new Session(new SceneList()
            .Add("Title", Title)
            .Add("Credit", () => Scene("Credit", 1, Obj("Back").With(Button("BackToTitle", (ButtonEvent.Click, "", "ToTitle.OnToTitle"))).Behave<ToTitle>()))
            .Add("Stage1", () => Scene("Stage1", 2))
            .Add("Stage2", () => Scene("Stage2", 3))
            .Add("Stage3", () => Scene("Stage3", 4))).Load(0);

    /// <summary>The title menu's own audio source, which plays the click sound.</summary>
    public static AudioSource ClickSound(Session sim) => sim.Get<AudioSource>("TitleMenu");

    /// <summary>
    /// The first picture sits on StageImage and the other two go to MenuSelect, in the order the
    /// selection runs through them.
    /// </summary>
    private static SceneBlueprint Title() => Scene("Title", 0,
        Obj("Selector").Behave<MenuSelect>(("image2", Pictures[1]), ("image3", Pictures[2])).Children(
            Obj("StageImage").With(new UiImageBlueprint { Picture = Pictures[0] }),
            Obj("Arrows").Children(
                Obj("LeftArrow").With(Button("StageLeft", (ButtonEvent.Click, "", "SelectLR.Left"))).Behave<SelectLR>(),
                Obj("RightArrow").With(Button("StageRight", (ButtonEvent.Click, "", "SelectLR.Right"))).Behave<SelectLR>()),
            Obj("Select").Children(Obj("Label").With(Text(FirstLabel))),
            Obj("TitleMenu").With(Audio(ClickLength, "click")).Behave<TitleUI>().Children(
                MenuButton("Start", "OnclickStart"),
                MenuButton("Credit", "OnclickCredit"),
                MenuButton("Quit", "OnClickQuit"))));

    /// <summary>A menu button: its choice and the click sound, as the title scene binds them.</summary>
    private static ObjectBlueprint MenuButton(string control, string operation) =>
        Obj(control + "Button").With(Button(control,
            (ButtonEvent.Click, "@TitleMenu", "TitleUI." + operation),
            (ButtonEvent.Click, "@TitleMenu", "AudioSource.Play")));

    private static SceneBlueprint Scene(string name, int index, params ObjectBlueprint[] roots)
    {
        // The marker root gives a scene an object of its own even when no roots are passed, as for
        // the three stages.
        var scene = new SceneBlueprint(name, index) { Roots = { Obj(name + "Marker") } };
        scene.Roots.AddRange(roots);
        return scene;
    }

    private static ImageAsset Picture(string name) => new(name, name + ".png", 160, 90, 16);
}
