/*
 * Seeds one contract mistake at a time into a scratch copy of the shipped content and checks that
 * the validator reports it. Each row of the data table names a mistake, the file to edit, the text
 * to find, its replacement and part of the expected message. The single test applies that edit,
 * validates the whole copy and looks for the message; rows that append text also have their
 * reported line and column checked.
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
    private const string Stage1 = "scenes/stage1.scene.yaml";

    /// <summary>
    /// An empty find text means the replacement is appended to the file, so the file must end
    /// inside the list that the new entry extends.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Mistakes => new()
    {
        {
            "a build list holding only the title", "build.yaml", "  - {index: 1, name: Credit, file: scenes/credit.scene.yaml}\n  - {index: 2, name: Stage1, file: scenes/stage1.scene.yaml}\n  - {index: 3, name: Stage2, file: scenes/stage2.scene.yaml}\n  - {index: 4, name: Stage3, file: scenes/stage3.scene.yaml}\n", "",
            "TitleUI on 'TitleCanvas/TitleMenu' loads build index 1, but the build list has no scene 1: add it to build.yaml"
        },
        {
            "two players", Stage1, "", "  - prefab: prefabs/player.prefab.yaml\n    position: [5, 0]\n",
            "'Player' is a second object named 'Player': PlayerHP on 'HUD/HPFrame/Now_HP' looks it up by name and finds only 'Player'"
        },
        {
            "two pause overlays", Stage1, "", "  - prefab: prefabs/pause.prefab.yaml\n",
            "'Pause' is a second object named 'Pause'"
        },
        {
            "a second game manager", Stage1, "", "  - prefab: prefabs/game_manager.prefab.yaml\n",
            "'GameManager' carries a second GameManager: a scene holds one, and the game keeps the one on 'GameManager' (scenes/stage1.scene.yaml:8:5) and removes this one"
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
        // For text ending in a newline, Split yields one empty piece after it, so the count is the
        // line where appended text begins: "a\nb\n" gives 3.
        int appendedAt = text.Split('\n').Length;
        // Guards against content that has drifted from the table: without a match, Replace would
        // change nothing and the failure would blame the validator. An empty find text passes
        // here.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, find.Length == 0 ? text + replace : text.Replace(find, replace, StringComparison.Ordinal));

        var problems = ContentValidator.ValidateAll(copy.Root, typeof(GameManager).Assembly).Problems.Select(p => p.ToString()).ToList();

        // Exactly one problem may contain the message, though other problems may stand beside it.
        var found = Assert.Single(problems, p => p.Contains(expected, StringComparison.Ordinal));
        if (find.Length == 0)
        {
            // Column 5 is where the key starts after the two spaces, dash and space of an appended
            // "  - prefab" entry.
            Assert.True(found.StartsWith($"{file}:{appendedAt}:5: ", StringComparison.Ordinal), $"{mistake}: {found}");
        }
    }
}
