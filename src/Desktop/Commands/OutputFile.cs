using System.Security.Cryptography;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// A file the game writes (a trace, a recording, a picture, the settings), made under a temporary
/// name beside its target and moved over the target once complete: the target is never half
/// written, and an older file stays whole until the new one replaces it. The temporary name is the
/// target's with a tag and ".part" ("trace.jsonl.3f9a0c1e.part"), so what a killed run leaves is
/// found beside the file it was writing.
/// </summary>
public sealed class OutputFile : IDisposable
{
    private readonly FileStream _stream;
    private readonly string _temporary;
    private bool _done;

    /// <exception cref="IOException">The file cannot be made there, said in one line naming it.</exception>
    private OutputFile(string target)
    {
        Target = target;
        string full = Path.GetFullPath(target);
        _temporary = $"{full}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}.part";
        try
        {
            _stream = new FileStream(_temporary, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = e switch
            {
                DirectoryNotFoundException => $"there is no folder {Path.GetDirectoryName(full)}",
                UnauthorizedAccessException => $"the folder {Path.GetDirectoryName(full)} may not be written",
                _ => e.Message,
            };
            throw new IOException($"{target} cannot be written: {why}", e);
        }
    }

    /// <summary>The file it becomes, as it was named.</summary>
    public string Target { get; }

    /// <summary>The temporary file.</summary>
    public Stream Stream => _stream;

    /// <summary>Starts the file; <see cref="Dispose"/> puts it in place.</summary>
    public static OutputFile Create(string target) => new(target);

    /// <summary>Writes the whole file and puts it in place; where writing fails, the target stays as it was.</summary>
    public static void Write(string target, Action<Stream> write)
    {
        var file = new OutputFile(target);
        try
        {
            write(file._stream);
        }
        catch
        {
            file._stream.Dispose();
            File.Delete(file._temporary);
            throw;
        }
        file.Dispose();
    }

    /// <summary>Closes the file and moves it over the target: what was written is complete.</summary>
    public void Dispose()
    {
        if (_done)
        {
            return;
        }
        _done = true;
        _stream.Flush();
        _stream.Dispose();
        File.Move(_temporary, Target, overwrite: true);
    }
}
