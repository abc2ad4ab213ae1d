using Pebblehop.Engine.Content;
using Pebblehop.Game;

namespace Pebblehop.Playthrough.Tests;

public sealed class ContentTests
{
    [Fact]
    public void EveryShippedSceneMeetsTheContentContract()
    {
        var report = ContentValidator.ValidateAll(ShippedGame.Content, typeof(GameManager).Assembly);

        Assert.True(report.IsClean, string.Join(Environment.NewLine, report.Problems));
        Assert.Equal(5, report.ScenesChecked);
    }

    /// <summary>
    /// The crate reads the facing of a player shot from its W_Bullet and that of an enemy shot from
    /// its parent's sprite. An egg tagged as either (its dropper's root, where the egg hangs, has no
    /// sprite) is reported on stage 3, the stage with the crate: the missing sprite at each dropper
    /// that hangs eggs there, the missing W_Bullet once, at the first dropper, for the template.
    /// </summary>
    [Theory]
    [InlineData("E_Shoot", new[] { "Hen1", "Hen2" },
        "WB_Move needs '..' of every object tagged 'E_Shoot' to carry Sprite, but EggBulletSpawner on '{0}/Hen' hangs copies of 'Egg (template prefabs/egg.prefab.yaml)' under '{0}', which carries nothing (written at prefabs/hen.prefab.yaml:13:16)")]
    [InlineData("P_Shoot", new[] { "Hen1" },
        "WB_Move needs every object tagged 'P_Shoot' to carry W_Bullet, but 'Egg (template prefabs/egg.prefab.yaml)' carries Sprite, RigidBody, BoxCollider, AudioSource, EggBullet, EggTouch (written at prefabs/egg.prefab.yaml:4:1)")]
    public void AShotTheCrateCannotReadItsPushFromIsReportedWhereItsDropperIsPlaced(string tag, string[] droppers, string problem)
    {
        using var copy = new ScratchContent();
        string egg = Path.Combine(copy.Root, "prefabs", "egg.prefab.yaml");
        File.WriteAllText(egg, File.ReadAllText(egg).Replace("name: Egg\n", $"name: Egg\ntag: {tag}\n", StringComparison.Ordinal));
        var scene = File.ReadAllLines(Path.Combine(copy.Root, "scenes", "stage3.scene.yaml"));

        var report = ContentValidator.ValidateAll(copy.Root, typeof(GameManager).Assembly);

        // A placement starts on the line above its name.
        var expected = droppers.Select(dropper =>
        {
            int placement = Array.FindIndex(scene, line => line.Trim() == $"name: {dropper}");
            return $"scenes/stage3.scene.yaml:{placement}:5: {string.Format(problem, dropper)}";
        });
        Assert.Equal(expected, report.Problems.Select(p => p.ToString()));
    }
}
