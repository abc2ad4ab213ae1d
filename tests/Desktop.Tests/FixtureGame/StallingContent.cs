using System.Runtime.InteropServices;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.FixtureGame;

/// <summary>
/// Content whose check never ends, as a huge scene that loads for ever: before it blocks it posts the
/// quit a window manager sends when the player closes the window, which only a window that keeps
/// handling its events sees. The check starts before the window is made, so it waits for SDL's
/// video first, as a player can only close a window that is there.
/// </summary>
public sealed class StallingContent : IGameContent
{
    public const string Switch = "PEBBLEHOP_FIXTURE_STALL";

    private const uint SdlQuit = 0x100;
    private const uint SdlVideo = 0x20;

    public ISceneSource OpenScenes(string contentRoot) => throw new InvalidOperationException("the check never ends");

    public ControlVocabulary Controls { get; } = ControlVocabulary.Of(typeof(FixtureControls).Assembly);

    public GameProfile Profile { get; } = GameProfileReader.Read(typeof(FixtureProfile).Assembly);

    public IReadOnlyList<string> Validate(string contentRoot)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (SDL_WasInit(SdlVideo) == 0)
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new InvalidOperationException("SDL's video did not start");
            }
            Thread.Sleep(5);
        }
        var quit = new SdlEvent { Type = SdlQuit };
        if (SDL_PushEvent(ref quit) < 0)
        {
            throw new InvalidOperationException("SDL did not take the quit event");
        }
        Thread.Sleep(Timeout.Infinite);
        return [];
    }

    [DllImport("libSDL2-2.0.so.0")]
    private static extern int SDL_PushEvent(ref SdlEvent e);

    [DllImport("libSDL2-2.0.so.0")]
    private static extern uint SDL_WasInit(uint flags);

    /// <summary>SDL_Event: a 56-byte union whose first field is the event type.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 56)]
    private struct SdlEvent
    {
        public uint Type;
    }
}
