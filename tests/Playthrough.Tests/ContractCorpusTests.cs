/*
 * Breaks one file in a scratch copy of the content, runs the validator over that copy with the
 * game's assembly, and expects exactly one problem containing the given words. The theory takes
 * its edits from a table, where a find text of zero length means that the replacement is appended
 * to the file. Appended entries and the object inserted into the map are also checked for the line
 * and column reported.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Game;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Mistakes in the shipped content that the game's contract catches before play, each a small edit
/// of a scratch copy: the check reports it where it is written.
/// </summary>
public sealed class ContractCorpusTests
{
    private const string Stage2 = "scenes/stage2.scene.yaml";
    private const string Stage1 = "scenes/stage1.tmx";

    /// <summary>
    /// Each row gives the mistake's name, the file, the text to find, its replacement and the
    /// expected words. A find text must match the file exactly, indentation and line ends included,
    /// so a change to the layout of that content has to be repeated here.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Mistakes => new()
    {
        {
            "a build list holding only the title", "build.yaml", "  - {index: 1, name: Credit, file: scenes/credit.scene.yaml}\n  - {index: 2, name: Stage1, file: scenes/stage1.tmx}\n  - {index: 3, name: Stage2, file: scenes/stage2.scene.yaml}\n  - {index: 4, name: Stage3, file: scenes/stage3.scene.yaml}\n", "",
            "TitleUI on 'TitleCanvas/TitleMenu' loads build index 1, but the build list has no scene 1: add it to build.yaml"
        },
        {
            "two players", Stage2, "", "  - prefab: prefabs/player.prefab.yaml\n    position: [5, 0]\n",
            "'Player' is a second object named 'Player': PlayerHP on 'HUD/HPFrame/Now_HP' looks it up by name and finds only 'Player'"
        },
        {
            "two pause overlays", Stage2, "", "  - prefab: prefabs/pause.prefab.yaml\n",
            "'Pause' is a second object named 'Pause'"
        },
        {
            "a second game manager", Stage2, "", "  - prefab: prefabs/game_manager.prefab.yaml\n",
            "'GameManager' carries a second GameManager: a scene holds one, and the game keeps the one on 'GameManager' (scenes/stage2.scene.yaml:7:5) and removes this one"
        },
        {
            "an enemy kind with no hit points", "prefabs/tanuki.prefab.yaml", "HpName: Tanuki", "HpName: Tanukii",
            "EnemyMove.HpName on 'Tanuki' is 'Tanukii', which is not one of Tanuki, BalloonBox, Hermit_Crab"
        },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_breach_of_the_games_contract_is_found_where_it_is_written(string mistake, string file, string find, string replace, string expected)
    {
        using var copy = new ScratchContent();
        string path = Path.Combine(copy.Root, file);
        string text = File.ReadAllText(path);
        int appendedAt = text.Split('\n').Length;
        // Stops a row whose find text has gone from the file, which would otherwise leave the
        // content unbroken and fail later with a misleading message.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, find.Length == 0 ? text + replace : text.Replace(find, replace, StringComparison.Ordinal));

        var problems = ContentValidator.ValidateAll(copy.Root, typeof(GameManager).Assembly).Problems.Select(p => p.ToString()).ToList();

        // Other problems may be reported beside it, but only one may contain the expected words.
        var found = Assert.Single(problems, p => p.Contains(expected, StringComparison.Ordinal));
        if (find.Length == 0)
        {
            // Column 5 is where the key starts after the two spaces, dash and space of "  -
            // prefab".
            Assert.True(found.StartsWith($"{file}:{appendedAt}:5: ", StringComparison.Ordinal), $"{mistake}: {found}");
        }
    }

    [Fact]
    public void A_second_player_drawn_on_the_stage_1_map_is_found_at_its_object()
    {
        using var copy = new ScratchContent();
        string path = Path.Combine(copy.Root, Stage1);
        string text = File.ReadAllText(path).Replace(" </objectgroup>", "  <object id=\"99\" type=\"player\" x=\"400\" y=\"150\">\n   <point/>\n  </object>\n </objectgroup>", StringComparison.Ordinal);
        File.WriteAllText(path, text);

        var problems = ContentValidator.ValidateAll(copy.Root, typeof(GameManager).Assembly).Problems.Select(p => p.ToString()).ToList();

        // Counts the line ends before the inserted tag in the edited text. Had the replacement
        // matched nothing, IndexOf would give -1 and the slice would throw.
        int line = text[..text.IndexOf("<object id=\"99\"", StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        var found = Assert.Single(problems, p => p.Contains("'Player' is a second object named 'Player'", StringComparison.Ordinal));
        Assert.StartsWith($"{Stage1}:{line}:3: ", found, StringComparison.Ordinal);
    }
}
