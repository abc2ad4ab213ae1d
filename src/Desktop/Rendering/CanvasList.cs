using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;

namespace Pebblehop.Desktop.Rendering;

/// <summary>The live canvases of the scene in drawing order: by sort order, then scene order.</summary>
public sealed class CanvasList
{
    private readonly List<CanvasPart> _canvases = [];

    public IReadOnlyList<CanvasPart> InOrder => _canvases;

    /// <param name="canvases">The scene's canvases in scene order (<see cref="SceneRuntime.Canvases"/>).</param>
    public void Refresh(IReadOnlyList<CanvasPart> canvases)
    {
        _canvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.OwnerObject.IsLive)
            {
                int at = _canvases.Count;
                while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
                {
                    at--;
                }
                _canvases.Insert(at, canvas);
            }
        }
    }

    /// <summary>The canvas an object of the UI belongs to: the nearest one at or above it.</summary>
    public static CanvasPart? CanvasOf(EngineObject obj)
    {
        for (EngineObject? o = obj; o is not null; o = o.ParentObject)
        {
            if (o.Get<CanvasPart>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }
}
