using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Host;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Pebblehop.Desktop.Rendering;

/// <summary>
/// How a world transform turns, scales and mirrors pictures on the virtual screen, worked out once
/// for every picture drawn with it: a sprite, or each tile of a layer.
/// </summary>
public readonly struct ScreenPose
{
    private readonly float _scaleX, _scaleY, _rotation;
    private readonly bool _mirrored;

    public ScreenPose(in Matrix3x2 m)
    {
        _scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        _rotation = MathF.Atan2(m.M12, m.M11);
        float scaleY = _scaleX == 0 ? 0 : ((m.M11 * m.M22) - (m.M12 * m.M21)) / _scaleX;
        _mirrored = scaleY < 0;
        _scaleY = MathF.Abs(scaleY);
    }

    /// <summary>The draw of a picture <paramref name="width"/> by <paramref name="height"/> pixels centred on a world point.</summary>
    public SpriteDraw Place(Texture2D texture, Rectangle? source, int width, int height, float imagePixelsPerUnit, Vec2 centre, bool flipX, bool flipY, Color color, WorldView view)
    {
        var effects = flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        if (flipY != _mirrored)
        {
            effects |= SpriteEffects.FlipVertically;
        }
        float pixels = view.PixelsPerUnit / imagePixelsPerUnit;
        var scale = new Vector2(_scaleX * pixels, _scaleY * pixels);
        var origin = new Vector2(width / 2f, height / 2f);
        var position = view.ToScreen(centre);
        if (_rotation == 0)
        {
            // Unrotated art starts on a whole pixel, so every texel covers whole pixels.
            float halfW = origin.X * scale.X, halfH = origin.Y * scale.Y;
            position = new Vector2(MathF.Round(position.X - halfW) + halfW, MathF.Round(position.Y - halfH) + halfH);
        }
        return new SpriteDraw(texture, source, position, color, -_rotation, origin, scale, effects);
    }
}
