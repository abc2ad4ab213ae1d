using System.Diagnostics;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// A virtual display of its own (Xvfb through xvfb-run) for as long as it is kept: programs run on
/// it with <see cref="Environment"/> directly, so their exit codes are their own and not xvfb-run's.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay()
    {
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"$DISPLAY $XAUTHORITY\"; exec sleep 600" })
        {
            info.ArgumentList.Add(arg);
        }
        _server = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start");
        var place = (_server.StandardOutput.ReadLine() ?? "").Split(' ');
        Environment = new Dictionary<string, string> { ["DISPLAY"] = place[0], ["XAUTHORITY"] = place.Length > 1 ? place[1] : "" };
    }

    /// <summary>DISPLAY and XAUTHORITY for programs drawn on it.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill(entireProcessTree: true);
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
