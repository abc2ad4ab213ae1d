/*
 * Checks that settings survive a save and a load, and that a missing, broken or unwritable file
 * costs one log line and no exception. The tests work in a temporary folder of their own, and
 * `_log` collects what `SettingsFile` says.
 */
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Settings;
using Pebblehop.Desktop.Window;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Only the parent folder exists at first; the inner one is missing, so saving has to create it
    /// and a test can put something else in its place. `Dispose` therefore deletes the parent.
    /// </summary>
    private readonly string _folder = Path.Combine(Directory.CreateTempSubdirectory("pebblehop-settings-").FullName, "pebblehop");
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);

    /// <summary>
    /// Each read makes a new object, so a `Load` after a `Save` can only get its values from the
    /// disk. The name hides `System.IO.File`, which is why that one is written in full below.
    /// </summary>
    private SettingsFile File => new(_folder, _log.Add);

    [Fact]
    public void SavedSettingsComeBackFromTheFile()
    {
        var changed = GameSettings.Defaults with
        {
            MusicVolume = 3,
            EffectsVolume = 0,
            FullScreen = true,
            Scaling = ScalingMode.PixelExact,
            Bindings = Rebinding.SetKey(GameSettings.Defaults.Bindings, Controls.Jump, 1, Keys.K),
        };

        File.Save(changed);
        var loaded = File.Load();

        Assert.Equal((3, 0, true, ScalingMode.PixelExact), (loaded.MusicVolume, loaded.EffectsVolume, loaded.FullScreen, loaded.Scaling));
        // Slot 1 of Jump held Space by default; K takes its place and the other keys keep their
        // order.
        Assert.Equal([Keys.Up, Keys.K, Keys.Z, Keys.W], Rebinding.KeysOf(loaded.Bindings, Controls.Jump));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Each row is the file's text and a part of the line expected in the log; null means that no
    /// file is written. The volume 11 is just past the upper end of 10. The key "5" is refused
    /// although .NET's enum parsing accepts numbers as well as names.
    /// </summary>
    public static TheoryData<string?, string> BadFiles => new()
    {
        { null, "no settings file" },
        { "{ \"musicVolume\": 4,", "settings.json" },
        { "[1, 2]", "one JSON object" },
        { "{\"musicVolume\": 11}", "'musicVolume' must be a whole number from 0 to 10" },
        { "{\"scaling\": \"stretch\"}", "'scaling' must be \"fill\" or \"pixelExact\"" },
        { "{\"fullScreen\": \"yes\"}", "settings.json" },
        { "{\"bindings\": [{\"action\": \"Fly\", \"mode\": \"play\", \"keys\": [], \"buttons\": []}]}", "no binding row for action 'Fly'" },
        { "{\"bindings\": [{\"action\": \"Jump\", \"mode\": \"play\", \"keys\": [\"Hyperspace\"], \"buttons\": []}]}", "'Hyperspace' is not a keys name" },
        { "{\"bindings\": [{\"action\": \"Jump\", \"mode\": \"play\", \"keys\": [\"5\"], \"buttons\": []}]}", "'5' is not a keys name" },
        { "{\"bindings\": [{\"action\": \"Jump\", \"mode\": \"play\"}]}", "needs 'keys'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AMissingOrBrokenFileGivesTheDefaultsAndOneLine(string? text, string said)
    {
        if (text is not null)
        {
            Directory.CreateDirectory(_folder);
            System.IO.File.WriteAllText(Path.Combine(_folder, SettingsFile.FileName), text);
        }

        var loaded = File.Load();

        // One bad value discards the whole file: the result is the shared defaults object itself,
        // not a mix of defaults and the values that could be read.
        Assert.Same(GameSettings.Defaults, loaded);
        Assert.Contains(said, Assert.Single(_log), StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsSaidOnce()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        // A plain file now has the folder's name, so the folder cannot be created and both saves
        // fail.
        System.IO.File.WriteAllText(_folder, "a file where the folder should be");
        // Kept in a variable because the property would make a new object for each save, and the
        // rule of one message holds within a single `SettingsFile`.
        var file = File;

        file.Save(GameSettings.Defaults);
        file.Save(GameSettings.Defaults with { MusicVolume = 2 });

        Assert.Contains("cannot be saved", Assert.Single(_log), StringComparison.Ordinal);
    }
}
