using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>The shipped stage 1 as the record and replay tests play it: what they watch, its clear script, and uneven frames.</summary>
internal static class ShippedStage
{
    public const int Stage1 = 2;

    /// <summary>The player, the camera, every enemy, platform and shot of stage 1, and the stage's flow.</summary>
    public const string Watched = "Player,Main Camera,@GameManager,@PlayerHP,@bPause,@StageClear,@W_Bullet,"
        + "@EnemyMove,@BirdMove,@Pea_Move,@BallMove,@GhostMove,@JellyObj,@FootholdFall,@FootholdLR,@FootholdMove";

    public static string Content => ContentRoot.Resolve(null);

    public static string ClearScript => Path.Combine(Path.GetDirectoryName(Content)!, "tests", "playthroughs", "stage1-clear.input");

    /// <summary>About 1/60 s a frame, each a little off, as a window's clock gives them.</summary>
    public static float UnevenDelta(long frame) => (1 / 60f) * (1 + (0.3f * MathF.Sin(frame * 0.7f)));
}
