/*
 * Checks that a mistake in a content file is reported with its file, line, column and problem.
 * Each test gets its own copy of the valid level fixture, overwrites one file in it and loads
 * scene 0, so the fault found comes from that change. Mistakes in the text surface as a
 * ContentException from ContentSceneSource, while a reference to a missing object surfaces later,
 * when SceneRuntime builds the scene, and is converted to the same form.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Tests.Content;

public sealed class LoaderErrorTests : IDisposable
{
    private const string Scene = "scenes/level.scene.yaml";
    /// <summary>
    /// This constant shares its name with the behaviour class. As a value, Walker is this path,
    /// while typeof(Walker) still means the class, because a type is looked up there.
    /// </summary>
    private const string Walker = "prefabs/walker.prefab.yaml";
    private const string Controller = "animations/hero.controller.yaml";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees a file that
    /// another has overwritten, and Dispose deletes the copy afterwards.
    /// </summary>
    private readonly FixtureContent _content = FixtureContent.CopyOf(FixtureContent.Level);

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The columns are the file to overwrite, its new text, the expected line and column, both
    /// counted from 1, and a fragment of the problem. A wrong key is reported at the key and a
    /// wrong value at the value: in "        fields: {fSpeeed: 2}" the key starts at column 18, and
    /// in "        fields: {fSpeed: fast}" the value starts at 26. A missing key has no place of
    /// its own, so the mapping that lacks it is reported. A bad tile is reported where its row
    /// starts, and the message gives the character's position.
    /// </summary>
    public static TheoryData<string, string, int, int, string> BadFiles => new()
    {
        { Scene, "objects:\n  - name: A\n   tag: B\n", 3, 4, "not valid YAML" },
        { Scene, "objects:\n  - name: A\n    behaviours:\n      - class: walker\n", 4, 16, "there is no behaviour class 'walker': did you mean 'Walker'?" },
        { Scene, "objects:\n  - name: A\n    parts:\n      - sprit: {}\n", 4, 9, "unknown part 'sprit': the kinds are sprite, body, box" },
        { Scene, "objects:\n  - name: A\n    behaviours:\n      - class: Walker\n        fields: {fSpeeed: 2}\n", 5, 18, "Walker has no public field 'fSpeeed': its public fields are fSpeed, nHp" },
        { Scene, "objects:\n  - name: A\n    behaviours:\n      - class: Walker\n        fields: {fSpeed: fast}\n", 5, 26, "'fSpeed' must be a number, not 'fast'" },
        { Scene, "objects:\n  - name: A\n    behaviours:\n      - class: Walker\n        fields: {vKnock: 3}\n", 5, 26, "'vKnock' must be [x, y], not '3'" },
        { Scene, "objects:\n  - name: A\n    behaviours:\n      - class: Walker\n        fields: {Look: child/0}\n", 5, 24, "'child' in 'child/0' is not a step of an object path" },
        { Scene, "objects:\n  - name: A\n    colour: red\n", 3, 5, "unknown key 'colour': expected one of prefab, name, tag, active" },
        { Scene, "objects:\n  - tag: Enemy\n", 2, 5, "'name' is missing here" },
        { Scene, "objects:\n  - name: A\n    parts:\n      - sprite: {image: sprites/nope.png}\n", 4, 25, "there is no file 'sprites/nope.png' in the content folder" },
        { Scene, "objects:\n  - prefab: prefabs/nope.prefab.yaml\n", 2, 13, "there is no file 'prefabs/nope.prefab.yaml'" },
        { Scene, "objects:\n  - name: A\n    parts:\n      - sprite: {image: ../secret.png}\n", 4, 25, "'../secret.png' leaves the content folder with '..'" },
        { Scene, "objects:\n  - name: A\n    parts:\n      - audio: {clip: /etc/jump.sfx.yaml}\n", 4, 23, "'/etc/jump.sfx.yaml' is an absolute path" },
        { Scene, "objects:\n  - name: A\n    parts:\n      - button: {control: Jmup}\n", 4, 27, "'Jmup' is not a control: use one of Left, Right, Jump" },
        { Scene, "objects:\n  - name: T\n    tiles:\n      legend: {'#': {image: sprites/tile.png}}\n      rows:\n        - '##'\n        - '#x'\n", 7, 11, "'x' (character 2 of this row) is not in the legend" },
        { Scene, "objects:\n  - name: T\n    tiles:\n      legend: {'#': {image: sprites/tile.png, solid: false, tag: Ground}}\n      rows: ['#']\n", 4, 66, "'tag' is the tag of a solid tile's outline, and this tile is not solid" },
        { Scene, "objects:\n  - name: T\n    tiles:\n      legend: {'#': {image: sprites/tile.png, kind: decor}}\n      rows: ['#']\n", 4, 53, "a tile's kind is written 'solid': 'solid: false' for a tile that is only drawn" },
        { Walker, "name: Walker\nchildren:\n  - prefab: prefabs/walker.prefab.yaml\n", 3, 13, "'prefabs/walker.prefab.yaml' contains itself" },
        { Walker, "name: Walker\nparts:\n  - box: {size: [1, 0]}\n", 3, 17, "'size' must be more than 0 in both directions" },
        { Controller, "default: Idle\nstates:\n  - name: Idle\ntransitions:\n  - {from: Idle, to: Run}\n", 5, 22, "'Run' is not a state of this controller: use one of Idle" },
        { Controller, "parameters: {Grounded: bool}\ndefault: Idle\nstates:\n  - name: Idle\ntransitions:\n  - {from: Idle, to: Idle, conditions: [{param: Grounded}]}\n", 6, 41, "'is' is missing here" },
        { Controller, "parameters: {Die: trigger}\ndefault: Idle\nstates:\n  - name: Idle\ntransitions:\n  - {from: any, to: Idle, conditions: [{param: Die, is: true}]}\n", 6, 48, "'Die' is a trigger: write 'trigger: Die' on the transition" },
        { "build.yaml", "scenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n  - {index: 0, name: Hero, file: scenes/hero.scene.yaml}\n", 3, 13, "build index 0 is already the scene 'Level' (line 2)" },
        { "build.yaml", "scenes:\n  - {index: 0, name: Level, file: scenes/levle.scene.yaml}\n", 2, 35, "there is no file 'scenes/levle.scene.yaml'" },
        { "build.yaml", "layers: [Back, Front]\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n", 1, 9, "the sorting layers must include 'Default'" },
        { "build.yaml", "layers: [Default, Characters, Default]\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n", 1, 9, "the sorting layer 'Default' is named twice" },
        { "build.yaml", "layers: [Default, ~]\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n", 1, 19, "an entry of 'layers' is null ('~'), not a name" },
        { "build.yaml", "layers: [Default, null]\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n", 1, 19, "an entry of 'layers' is null ('null'), not a name" },
        { "build.yaml", "layers: Default\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n", 1, 9, "'layers' must be a list of names" },
        { "build.yaml", "screen: {width: 384, height: 0}\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n", 1, 30, "the screen's height is 0 pixels: give from 16 to 4096" },
        { "build.yaml", "screen: {width: 384}\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n", 1, 9, "'height' is missing here" },
    };

    /// <summary>
    /// Prefab and controller cases also go through loading scene 0, because the level uses those
    /// files. The fault must name the file that holds the mistake and not the scene that led to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_reported_at_its_line_and_column(string file, string text, int line, int column, string problem)
    {
        _content.Write(file, text);

        // The source alone is enough here: these faults are thrown while the content is read,
        // before a runtime builds objects.
        var fault = Assert.Throws<ContentException>(() => new ContentSceneSource(_content.Root, typeof(Walker).Assembly).Load(0));

        // The fragment is looked for in Problem, which is compared apart from the place; the check
        // on Message below covers the file:line:column prefix.
        Assert.Contains(problem, fault.Problem, StringComparison.Ordinal);
        Assert.Equal((file, line, column), (fault.File, fault.Line, fault.Column));
        Assert.StartsWith($"{file}:{line}:{column}: ", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The new build list is valid in itself but declares just Default. The mistake therefore shows
    /// up in another file, the sprite's settings, which still name the layer 'Characters', and the
    /// fault must point there and not at build.yaml.
    /// </summary>
    [Fact]
    public void A_layer_the_build_list_does_not_declare_is_a_fault_where_it_is_named()
    {
        _content.Write("build.yaml", "layers: [Default]\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n");

        var fault = Assert.Throws<ContentException>(() => new ContentSceneSource(_content.Root, typeof(Walker).Assembly).Load(0));

        // The whole message is compared, so this test also fixes the advice about adding the layer
        // to the build list.
        Assert.Equal("sprites/bar.png.yaml:2:8: 'Characters' is not a sorting layer: use one of Default, or add it to 'layers' in build.yaml", fault.Message);
    }

    [Fact]
    public void A_reference_to_no_object_fails_the_build_at_the_behaviour_and_reads_like_any_content_fault()
    {
        // The quotes are needed because a plain YAML value cannot start with @; without them the
        // case would fail as invalid YAML.
        _content.Write(Scene, "objects:\n  - name: A\n    behaviours:\n      - class: Walker\n        fields: {Look: \"@Nobody\"}\n");
        var runtime = new SceneRuntime(new ContentSceneSource(_content.Root, typeof(Walker).Assembly));

        var fault = ContentException.From(Assert.Throws<ContentBuildException>(() => runtime.LoadNow(0)));

        Assert.Equal((Scene, 4, 16), (fault.File, fault.Line, fault.Column));
        Assert.StartsWith($"{Scene}:4:16: '@Nobody' names no object", fault.Message, StringComparison.Ordinal);
    }
}
