using System.Globalization;
using System.Text;

namespace Pebblehop.Engine.Simulation;

/// <summary>
/// Writes a session down as a <see cref="ReplayFile"/> while it runs: the content hash and start
/// scene first, then each frame's delta where it changes and every control event in its frame and
/// order, and the frame count when it ends (after a line that names the last frame, as a replay
/// must). A frame's lines gather in a buffer that goes to the writer, flushed, as the frame ends,
/// so a frame costs no garbage and a recording cut short after any frame still plays up to there.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly Session _session;
    private readonly TextWriter _out;
    private readonly StringBuilder _lines = new(4096);
    private float _delta = float.NaN;
    private long _lastNamed;
    private bool _ended;

    /// <summary>Records a session from its first frame on.</summary>
    /// <param name="header">A comment for the first line (when and where it was recorded).</param>
    /// <exception cref="InvalidOperationException">The session has run frames already: a replay could not start where it stands.</exception>
    public SessionRecorder(Session session, TextWriter output, string contentHash, string header)
    {
        if (session.Frame != 0)
        {
            throw new InvalidOperationException($"The session is at frame {session.Frame}: a recording starts with its first frame, so restart it first.");
        }
        _session = session;
        _out = output;
        _lines.Append("# ").Append(header).Append('\n')
            .Append("content ").Append(contentHash).Append('\n')
            .Append(CultureInfo.InvariantCulture, $"scene {session.Runtime.ActiveSceneIndex}\n");
        session.Controls.Applied += OnInput;
        session.FrameStarting += OnFrame;
        session.FrameEnded += OnFrameEnded;
    }

    /// <summary>The frames recorded so far.</summary>
    public long Frames => _session.Frame;

    /// <summary>Writes the frame count and lets go of the session; the writer stays open.</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }
        _ended = true;
        _session.Controls.Applied -= OnInput;
        _session.FrameStarting -= OnFrame;
        _session.FrameEnded -= OnFrameEnded;
        if (Frames > _lastNamed)
        {
            // A replay names its last frame: its delta, again, where no line did.
            _lines.Append(CultureInfo.InvariantCulture, $"{Frames} dt {_delta:R}\n");
        }
        _lines.Append(CultureInfo.InvariantCulture, $"frames {Frames}\n");
        WriteOut();
    }

    public void Dispose() => End();

    private void OnFrame(float delta)
    {
        // Compared bit for bit: a recorded delta must come back exactly.
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(_delta))
        {
            _delta = delta;
            _lastNamed = _session.Frame + 1;
            _lines.Append(CultureInfo.InvariantCulture, $"{_lastNamed} dt {delta:R}\n");
        }
    }

    private void OnFrameEnded(Session session) => WriteOut();

    private void WriteOut()
    {
        _out.Write(_lines);
        _out.Flush();
        _lines.Clear();
    }

    private void OnInput(InputEvent e)
    {
        long frame = e.Frame;
        switch (e.Action)
        {
            case InputAction.Pointer:
                _lines.Append(CultureInfo.InvariantCulture, $"{frame} pointer\n");
                _lastNamed = frame;
                break;
            case var action when e.Control.Length == 0:
                _lines.Append(CultureInfo.InvariantCulture, $"# {frame} {Word(action)}: a button without a control id, which a replay cannot press\n");
                break;
            case var action:
                _lines.Append(CultureInfo.InvariantCulture, $"{frame} {Word(action)} {e.Control}\n");
                _lastNamed = frame;
                break;
        }
    }

    private static string Word(InputAction action) => action switch
    {
        InputAction.Press => "press",
        InputAction.Release => "release",
        _ => "click",
    };
}
