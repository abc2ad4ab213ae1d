/*
 * Saves, loads and damages settings files in a temporary folder and checks the values that come
 * back, the lines logged and what is left on disk. A SettingsFile is built from the folder, the
 * shipped defaults and a log callback that fills _log. Load answers with the defaults when the
 * file is missing or faulty, and a faulty file is moved to a .bad name so that a later Save cannot
 * overwrite it. Tests either go through Save or write raw text at the file's path first.
 */
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Settings;
using Pebblehop.Desktop.Window;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Only the temporary parent exists at the start; the inner folder does not. Tests that write
    /// the file themselves must create it first, while the saving tests rely on Save to do so.
    /// </summary>
    private readonly string _folder = Path.Combine(Directory.CreateTempSubdirectory("pebblehop-settings-").FullName, "pebblehop");
    private readonly List<string> _log = [];

    /// <summary>
    /// Deletes the parent, which also works when the inner folder was never made or a plain file
    /// took its place.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);

    /// <summary>The defaults as earlier builds saved them (indented, one line a key there).</summary>
    private const string DefaultsFile = """
        {"musicVolume": 10, "effectsVolume": 10, "fullScreen": false, "scaling": "fill", "frameRate": "vsync", "bindings": [
          {"action": "Left", "mode": "play", "keys": ["Left"], "buttons": ["DPadLeft", "LeftThumbstickLeft"]},
          {"action": "Left", "mode": "always", "keys": ["A"], "buttons": []},
          {"action": "Right", "mode": "play", "keys": ["Right"], "buttons": ["DPadRight", "LeftThumbstickRight"]},
          {"action": "Right", "mode": "always", "keys": ["D"], "buttons": []},
          {"action": "Jump", "mode": "play", "keys": ["Up"], "buttons": ["A"]},
          {"action": "Jump", "mode": "always", "keys": ["Space", "Z", "W"], "buttons": []},
          {"action": "Attack", "mode": "play", "keys": [], "buttons": ["B"]},
          {"action": "Attack", "mode": "always", "keys": ["X", "J"], "buttons": ["X"]},
          {"action": "Pause", "mode": "play", "keys": ["Escape", "P"], "buttons": ["Start"]},
          {"action": "Resume", "mode": "menu", "keys": ["Escape", "P"], "buttons": ["B", "Start"]},
          {"action": "MenuUp", "mode": "menu", "keys": ["Up"], "buttons": ["DPadUp", "LeftThumbstickUp"]},
          {"action": "MenuDown", "mode": "menu", "keys": ["Down"], "buttons": ["DPadDown", "LeftThumbstickDown"]},
          {"action": "MenuLeft", "mode": "menu", "keys": ["Left"], "buttons": ["DPadLeft", "LeftThumbstickLeft"]},
          {"action": "MenuRight", "mode": "menu", "keys": ["Right"], "buttons": ["DPadRight", "LeftThumbstickRight"]},
          {"action": "Confirm", "mode": "always", "keys": ["Enter"], "buttons": ["A"]},
          {"action": "BackToTitle", "mode": "menu", "keys": ["Escape"], "buttons": ["B"]}
        ]}
        """;

    /// <summary>
    /// Gives a new SettingsFile at each use, so a Save and a Load written this way share nothing
    /// but the disk. Tests that need one object across calls keep it in a local. The name hides the
    /// framework's File class, hence the full System.IO.File below.
    /// </summary>
    private SettingsFile File => new(_folder, ShippedGame.Input.DefaultSettings, _log.Add);

    [Fact]
    public void SavedSettingsComeBackFromTheFile()
    {
        // Slot 1 of Jump holds Space in the defaults, so K should take that place and leave Up, Z
        // and W where they were. Volume 0 is included because it is a valid setting, not a missing
        // one.
        var changed = ShippedGame.Input.DefaultSettings with
        {
            MusicVolume = 3,
            EffectsVolume = 0,
            FullScreen = true,
            Scaling = ScalingMode.PixelExact,
            Bindings = Rebinding.SetKey(ShippedGame.Input.DefaultSettings.Bindings, Controls.Jump, 1, Keys.K),
        };

        File.Save(changed);
        var loaded = File.Load();

        Assert.Equal((3, 0, true, ScalingMode.PixelExact), (loaded.MusicVolume, loaded.EffectsVolume, loaded.FullScreen, loaded.Scaling));
        Assert.Equal([Keys.Up, Keys.K, Keys.Z, Keys.W], Rebinding.KeysOf(loaded.Bindings, Controls.Jump));
        Assert.Empty(_log);
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsAndOneLine()
    {
        var loaded = File.Load();

        // The very same object comes back, not an equal copy.
        Assert.Same(ShippedGame.Input.DefaultSettings, loaded);
        Assert.Contains("no settings file", Assert.Single(_log), StringComparison.Ordinal);
    }

    /// <summary>
    /// Taken from FrameRates.All, so a rate added to that list is tested here too.
    /// </summary>
    public static TheoryData<FrameRate> Rates => [.. FrameRates.All];

    [Theory]
    [MemberData(nameof(Rates))]
    public void EachFrameRateComesBackFromTheFile(FrameRate rate)
    {
        File.Save(ShippedGame.Input.DefaultSettings with { FrameRate = rate });

        Assert.Equal(rate, File.Load().FrameRate);
    }

    /// <summary>
    /// Rates in frames per second are bare JSON numbers and the other two are words. The last file
    /// leaves the rate out, which gives the default and no message.
    /// </summary>
    [Theory]
    [InlineData("{\"frameRate\": 30}", FrameRate.Fps30)]
    [InlineData("{\"frameRate\": 144}", FrameRate.Fps144)]
    [InlineData("{\"frameRate\": \"unlimited\"}", FrameRate.Unlimited)]
    [InlineData("{\"musicVolume\": 5}", FrameRate.Vsync)]
    public void AWrittenFrameRateIsANumberOrVsyncOrUnlimited(string text, FrameRate rate)
    {
        Directory.CreateDirectory(_folder);
        System.IO.File.WriteAllText(Path.Combine(_folder, SettingsFile.FileName), text);

        Assert.Equal(rate, File.Load().FrameRate);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Pairs a file's text with words its first log line must contain. The names '5', 'A, B', '+83'
    /// and ' Q ' are here because .NET's enum parsing accepts numbers, signs, comma lists and outer
    /// spaces; a key name has to match as written. In the rows made by Jump, X clashes with Attack,
    /// whose own default row also counts at all times.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"musicVolume\": 4,", "settings.json" },
        { "[1, 2]", "one JSON object" },
        { "{\"musicVolume\": 11}", "'musicVolume' must be a whole number from 0 to 10" },
        { "{\"scaling\": \"stretch\"}", "'scaling' must be \"fill\" or \"pixelExact\"" },
        { "{\"fullScreen\": \"yes\"}", "settings.json" },
        { "{\"frameRate\": 75}", "'frameRate' must be \"vsync\", 30, 60, 120, 144 or \"unlimited\", not 75" },
        { "{\"frameRate\": \"60\"}", "'frameRate' must be" },
        { "{\"bindings\": [{\"action\": \"Fly\", \"mode\": \"play\", \"keys\": [], \"buttons\": []}]}", "no binding row for action 'Fly'" },
        { "{\"bindings\": [{\"action\": \"Jump\", \"mode\": \"play\", \"keys\": [\"Hyperspace\"], \"buttons\": []}]}", "'Hyperspace' is not a keys name" },
        { "{\"bindings\": [{\"action\": \"Jump\", \"mode\": \"play\", \"keys\": [\"5\"], \"buttons\": []}]}", "'5' is not a keys name" },
        { "{\"bindings\": [{\"action\": \"Jump\", \"mode\": \"play\"}]}", "needs 'keys'" },
        { Jump("\"A, B\""), "'A, B' is not a keys name" },
        { Jump("\"+83\""), "'+83' is not a keys name" },
        { Jump("\" Q \""), "' Q ' is not a keys name" },
        { Jump("\"Space\", \"X\""), "the key 'X' asks for Jump and Attack at the same time: give it to one of them" },
        { Jump("\"F9\""), "the key 'F9' is the window's own (it starts and stops a recording), so it cannot ask for Jump" },
        { Jump("\"F10\""), "the key 'F10' is the window's own (it opens the settings), so it cannot ask for Jump" },
        { Jump("\"F11\""), "the key 'F11' is the window's own (it switches full screen), so it cannot ask for Jump" },
        { Jump("\"F12\""), "the key 'F12' is the window's own (it saves a picture), so it cannot ask for Jump" },
        { Jump("\"Space\"", "\"Back\""), "the button 'Back' is the window's own (it opens the settings), so it cannot ask for Jump" },
        { Jump("\"Space\"", "\"X\""), "the button 'X' asks for Jump and Attack at the same time: give it to one of them" },
    };

    /// <summary>A file that gives Jump's row that counts at all times these keys and buttons.</summary>
    private static string Jump(string keys, string buttons = "") =>
        $$"""{"bindings": [{"action": "Jump", "mode": "always", "keys": [{{keys}}], "buttons": [{{buttons}}]}]}""";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABrokenFileGivesTheDefaultsALineAndIsKeptAsideRatherThanSavedOver(string text, string said)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, SettingsFile.FileName);
        System.IO.File.WriteAllText(path, text);
        // One object does the load, the save and the second load, as a running window would.
        var file = File;

        var loaded = file.Load();
        // Saving after a refused load is the risky step: it must write a new file and leave the
        // player's faulty one readable under the .bad name.
        file.Save(loaded with { MusicVolume = 2 });

        Assert.Same(ShippedGame.Input.DefaultSettings, loaded);
        // One line for the fault and one for what was done about it; counted before the last Load
        // below, which reads the newly saved file.
        Assert.Equal(2, _log.Count);
        Assert.Contains(said, _log[0], StringComparison.Ordinal);
        Assert.Equal($"{path}: the defaults apply; the file is kept as {path}.bad", _log[1]);
        Assert.Equal(text, System.IO.File.ReadAllText(path + ".bad"));
        Assert.Equal(2, file.Load().MusicVolume);
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        Directory.CreateDirectory(_folder);
        // Written as bytes so that the three-byte UTF-8 mark surely stands before the JSON text.
        System.IO.File.WriteAllBytes(Path.Combine(_folder, SettingsFile.FileName), [0xEF, 0xBB, 0xBF, .. "{\"musicVolume\": 3}"u8]);

        Assert.Equal(3, File.Load().MusicVolume);
        Assert.Empty(_log);
    }

    [Fact]
    public void EachFaultOfTheBindingsIsALineOfItsOwn()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, SettingsFile.FileName);
        // Jump's row counts at all times, so P clashes with Pause in play and with Resume in
        // menus, and one line names all three. The F10 line comes last although F10 is written
        // before P: clashes are listed ahead of the window's own keys.
        System.IO.File.WriteAllText(path, Jump("\"X\", \"F10\", \"P\""));

        File.Load();

        Assert.Equal(
        [
            $"{path}: the key 'X' asks for Jump and Attack at the same time: give it to one of them",
            $"{path}: the key 'P' asks for Jump, Pause and Resume at the same time: give it to one of them",
            $"{path}: the key 'F10' is the window's own (it opens the settings), so it cannot ask for Jump",
            $"{path}: the defaults apply; the file is kept as {path}.bad",
        ], _log);
    }

    [Fact]
    public async Task ASettingsFileThatIsAPipeIsAFaultAtItsNameAndIsNeverWaitedOn()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, SettingsFile.FileName);
        // Makes a named pipe that the owner may read and write; a result of 0 means success.
        // Opening such a pipe for reading normally blocks until a writer appears, which would hang
        // the game at its start.
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.S_IRUSR | Mono.Unix.Native.FilePermissions.S_IWUSR));
        var file = File;

        // Loaded on another thread, so that a blocked read shows up as a failure after a minute
        // instead of hanging the test run.
        var load = Task.Run(file.Load);
        if (await Task.WhenAny(load, Task.Delay(TimeSpan.FromMinutes(1))) != load)
        {
            // Let the reader that waits on the pipe go, then fail.
            await new FileStream(path, FileMode.Open, FileAccess.Write).DisposeAsync();
            Assert.Fail("reading the settings waited on the pipe");
        }

        Assert.Same(ShippedGame.Input.DefaultSettings, await load);
        Assert.StartsWith($"{path}: the file cannot be read: it is a named pipe (FIFO)", _log[0], StringComparison.Ordinal);
        Assert.Equal($"{path}: the defaults apply; the file is kept as {path}.bad", _log[1]);
        // The pipe has been renamed, not copied: nothing is left at the old path, so a later load
        // will not meet it again.
        Assert.True(System.IO.File.Exists(path + ".bad") && !System.IO.File.Exists(path));
    }

    [Fact]
    public void TheDefaultsAreSavedAsBeforeAndSuchAFileLoadsToThem()
    {
        var defaults = ShippedGame.Input.DefaultSettings;
        File.Save(defaults);
        // The saved text is kept before the next line replaces the file, so the load below reads
        // the constant and not what Save wrote.
        string saved = System.IO.File.ReadAllText(Path.Combine(_folder, SettingsFile.FileName));
        System.IO.File.WriteAllText(Path.Combine(_folder, SettingsFile.FileName), DefaultsFile);

        var loaded = File.Load();

        // Both sides are parsed and written out again, so line breaks and indentation do not
        // count, but the order of properties and rows does.
        Assert.Equal(Compact(DefaultsFile), Compact(saved));
        // Rows are compared as text, which makes the contents and order of their key and button
        // lists count.
        Assert.Equal(defaults.Bindings.Select(Row), loaded.Bindings.Select(Row));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Text that is not valid JSON throws here, which fails the test.
    /// </summary>
    private static string Compact(string json) => System.Text.Json.Nodes.JsonNode.Parse(json)!.ToJsonString();

    private static string Row(InputBinding row) => $"{row.Action} {row.Mode}: {string.Join(" ", row.Keys)} / {string.Join(" ", row.Buttons)}";

    [Fact]
    public void TheDefaultTableIsWithoutFaults()
    {
        // The defaults do share inputs: Escape asks for both Resume and BackToTitle in menus, and
        // button A for Jump in play and Confirm at all times. Faults is given the default table as
        // its second argument and must accept these.
        Assert.Empty(Rebinding.Faults(ShippedGame.Input.DefaultSettings.Bindings, ShippedGame.Input.Defaults.Bindings));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsSaidOnce()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        // A plain file now has the folder's name, so the folder cannot be created and no settings
        // file can be written inside it.
        System.IO.File.WriteAllText(_folder, "a file where the folder should be");
        var file = File;

        file.Save(ShippedGame.Input.DefaultSettings);
        // The second save goes through the same object and differs in its content, yet adds no
        // second line. Neither failure throws, so the caller can carry on.
        file.Save(ShippedGame.Input.DefaultSettings with { MusicVolume = 2 });

        Assert.Contains("cannot be saved", Assert.Single(_log), StringComparison.Ordinal);
    }
}
