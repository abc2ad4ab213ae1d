using Mono.Unix.Native;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>Things in a folder that are not regular files, made where a file is expected.</summary>
internal static class IrregularFiles
{
    /// <summary>Makes one at <paramref name="path"/>: "a folder", "a named pipe", "a socket", or "a device" (a link to /dev/zero).</summary>
    public static string Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a named pipe":
                Assert.Equal(0, Syscall.mkfifo(path, FilePermissions.S_IRUSR | FilePermissions.S_IWUSR));
                break;
            case "a socket":
                Assert.Equal(0, Syscall.mknod(path, FilePermissions.S_IFSOCK | FilePermissions.S_IRUSR | FilePermissions.S_IWUSR, 0));
                break;
            case "a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentException($"no such kind of irregular file: {kind}", nameof(kind));
        }
        return path;
    }
}
