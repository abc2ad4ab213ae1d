using Pebblehop.Desktop.Rendering;

namespace Pebblehop.Desktop.Window;

/// <summary>What the window takes from content that passed its check, besides its scenes: what recordings name it by, and its pictures.</summary>
public sealed record CheckedFiles(RecordedContent Recorded, PictureFiles Pictures)
{
    /// <summary>Hashes the folder and reads its pictures; it reads every file, so it runs on the worker that checked them.</summary>
    public static CheckedFiles Read(string contentRoot) => new(RecordedContent.Of(contentRoot), PictureFiles.Read(contentRoot));
}
