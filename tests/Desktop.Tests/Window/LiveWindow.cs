using System.Diagnostics;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The game in its window on a virtual display of its own, steered with xdotool. Keys and mouse
/// buttons are held until what they cause is seen (a picture the game saves on F12, a settings
/// file written), so no step hangs on how fast the frames come; <see cref="Tap"/> and
/// <see cref="Click"/> press and let go at once, as a quick finger does. Skipped without xvfb-run and xdotool.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _pressAgainAfter = TimeSpan.FromSeconds(1);

    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly IReadOnlyDictionary<string, string> _environment;
    private readonly string _window;
    private readonly System.Text.StringBuilder _errors = new();

    /// <param name="settings">The settings folder the game reads and writes.</param>
    public LiveWindow(IEnumerable<string> args, string settings, string program = FixtureProcess.Fixture)
    {
        Skip.If(Missing is not null, Missing);
        Home = Directory.CreateTempSubdirectory("pebblehop-home-").FullName;
        _display = new VirtualDisplay();
        _environment = _display.Environment;
        var game = new Dictionary<string, string>(FixtureProcess.Settings(settings)) { ["HOME"] = Home };
        foreach (var (name, value) in _environment)
        {
            game[name] = value;
        }
        _game = Start("dotnet", [Path.Combine(AppContext.BaseDirectory, program), .. args], game);
        _game.ErrorDataReceived += (_, e) =>
        {
            lock (_errors)
            {
                _errors.Append(e.Data).Append('\n');
            }
        };
        _game.BeginErrorReadLine();
        // The window is titled with the name of its game's profile.
        string title = program == FixtureProcess.Shipped ? Game.Profile.Pebblehop.Name : FixtureGame.FixtureProfile.Game.Name;
        _window = Tool("search", "--sync", "--onlyvisible", "--name", $"^{title}").Split('\n')[0].Trim();
        Tool("windowfocus", "--sync", _window);
        Tool("mousemove", "--window", _window, "1", "1");
    }

    /// <summary>Why live window tests cannot run here, or null when they can.</summary>
    public static string? Missing =>
        !FixtureProcess.OnPath("xvfb-run") ? "xvfb-run is not installed, so no display of its own can be had"
        : !FixtureProcess.OnPath("xdotool") ? "xdotool is not installed, so the window cannot be steered"
        : null;

    /// <summary>A home of its own, where the game saves its pictures.</summary>
    public string Home { get; }

    public string Pictures => Path.Combine(Home, "Pictures");

    /// <summary>What the game has written to its error stream so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    public void KeyDown(string key) => Tool("keydown", key);

    public void KeyUp(string key) => Tool("keyup", key);

    /// <summary>Holds the main mouse button down at a point of the window.</summary>
    public void MouseDown(int x, int y)
    {
        Tool("mousemove", "--window", _window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tool("mousedown", "1");
    }

    public void MouseUp() => Tool("mouseup", "1");

    /// <summary>Presses and lets go of a key in one go, with no time between.</summary>
    public void Tap(string key) => Tool("key", "--delay", "0", key);

    /// <summary>Presses and lets go of the main mouse button at a point of the window in one go.</summary>
    public void Click(int x, int y)
    {
        Tool("mousemove", "--window", _window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tool("click", "1");
    }

    /// <summary>
    /// Holds F12 until the game has saved a new picture of its window; returns it. A press that no
    /// frame saw as new (F12 let go and pressed again within one frame) is let go and made again.
    /// </summary>
    public Picture Snap()
    {
        int before = Directory.Exists(Pictures) ? Directory.GetFiles(Pictures, "*.png").Length : 0;
        var clock = Stopwatch.StartNew();
        Picture? picture = null;
        while (picture is null)
        {
            KeyDown("F12");
            try
            {
                Waited(() => (picture = Newest(before)) is not null, "a picture saved with F12", clock, _pressAgainAfter);
            }
            finally
            {
                KeyUp("F12");
            }
            if (picture is null)
            {
                Thread.Sleep(_pressAgainAfter / 10);
            }
        }
        return picture;
    }

    /// <summary>Waits until the condition holds, or fails the test once the game has had a minute (or <paramref name="patience"/>).</summary>
    public void WaitFor(Func<bool> condition, string what, TimeSpan? patience = null) =>
        Waited(condition, what, Stopwatch.StartNew(), patience ?? _patience, patience ?? _patience);

    /// <summary>Waits for the condition at most <paramref name="atMost"/>; false when it did not hold by then. Fails the test once <paramref name="clock"/> passes <paramref name="patience"/>.</summary>
    private bool Waited(Func<bool> condition, string what, Stopwatch clock, TimeSpan atMost, TimeSpan? patience = null)
    {
        var limit = patience ?? _patience;
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (_game.HasExited)
            {
                _game.WaitForExit();
                Assert.Fail($"the game ended while waiting for {what}: {Errors}");
            }
            Assert.True(clock.Elapsed < limit, $"no {what} within {limit.TotalSeconds} s");
            if (waited.Elapsed >= atMost)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    public void Dispose()
    {
        if (!_game.HasExited)
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit();
        }
        _game.Dispose();
        _display.Dispose();
    }

    private Picture? Newest(int before)
    {
        if (!Directory.Exists(Pictures))
        {
            return null;
        }
        var files = Directory.GetFiles(Pictures, "*.png").Order(StringComparer.Ordinal).ToArray();
        if (files.Length <= before)
        {
            return null;
        }
        try
        {
            return new Picture(files[^1]);
        }
        catch (Exception)
        {
            // Still being written: the decoder finds it short.
            return null;
        }
    }

    private string Tool(params string[] args)
    {
        using var tool = Start("xdotool", args, _environment);
        string output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {tool.StandardError.ReadToEnd()}");
        return output;
    }

    private static Process Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
    }
}
