/*
 * Checks that content the system refuses to read is reported in one line at the place that names
 * it. The constructor writes a tiny content folder of a build list, one scene and one picture; the
 * test takes all permissions from one entry and has the executable validate the folder in a child
 * process. Under root that process is started through setpriv with another user id, since root
 * would read the entry regardless. Dispose gives the permissions back before it deletes the
 * folder.
 */
using System.Diagnostics;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Tests.Window;

namespace Pebblehop.Desktop.Tests.Commands;

/// <summary>
/// Content the system will not let the game read, checked by the executable as a user who may not
/// read it (run as "nobody" where the tests run as root, whom no permission stops): each is one
/// line at the line that names the file, never an exception's name.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnreadableContentTests : IDisposable
{
    /// <summary>
    /// Mode 755: the owner may do everything, others may read files and enter folders but not
    /// write.
    /// </summary>
    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly string _content = Directory.CreateTempSubdirectory("pebblehop-unreadable-").FullName;

    public UnreadableContentTests()
    {
        // A temporary subdirectory is created for its owner alone, so without this the other user
        // would be stopped at the root and not at the entry under test.
        File.SetUnixFileMode(_content, Open);
        Write("build.yaml", "scenes:\n  - {index: 0, name: Title, file: scenes/title.scene.yaml}\n");
        Write("scenes/title.scene.yaml", "objects:\n  - name: Sign\n    parts:\n      - sprite: {image: sprites/sign.png}\n");
        Directory.CreateDirectory(Path.Combine(_content, "sprites"), Open);
        File.Copy(Path.Combine(ContentRoot.Resolve(null), "sprites", "ui", "arrow_left_normal.png"), Path.Combine(_content, "sprites", "sign.png"));
    }

    public void Dispose()
    {
        // A folder without permissions cannot be listed or emptied by an ordinary user, so modes
        // are restored first, starting with the root.
        foreach (string entry in Directory.EnumerateFileSystemEntries(_content, "*", SearchOption.AllDirectories).Prepend(_content))
        {
            File.SetUnixFileMode(entry, Open);
        }
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// The {0} stands for the content folder, which differs per instance and is filled in by the
    /// test. A shut file or folder is reported where it is referenced, so the unreadable scene
    /// shows up in build.yaml.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "sprites/sign.png", "scenes/title.scene.yaml:4:25: 'sprites/sign.png' cannot be read: Access to the path '{0}/sprites/sign.png' is denied." },
        { "sprites", "scenes/title.scene.yaml:4:25: 'sprites/sign.png' cannot be read: the folder 'sprites' cannot be read (Access to the path '{0}/sprites' is denied.)" },
        { "scenes/title.scene.yaml", "build.yaml:2:5: 'scenes/title.scene.yaml' cannot be read: Access to the path '{0}/scenes/title.scene.yaml' is denied." },
    };

    /// <summary>
    /// The skippable form is needed for Skip.If in ValidateAsAnotherUser to count as skipped and
    /// not as failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void AFileOrFolderTheGameMayNotReadIsOneLineWhereItIsNamed(string shut, string expected)
    {
        File.SetUnixFileMode(Path.Combine(_content, shut), UnixFileMode.None);

        var (exit, errors) = ValidateAsAnotherUser();

        Assert.Equal(CommandLine.Failed, exit);
        // Only the first line has to match in full; the check for an exception's name covers the
        // whole error text.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, _content), errors.Split('\n')[0]);
        Assert.DoesNotContain("Exception", errors, StringComparison.Ordinal);
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Opens the immediate parent only, which is enough for paths at most one folder deep.
        File.SetUnixFileMode(Path.GetDirectoryName(path)!, Open);
        File.WriteAllText(path, text);
    }

    /// <summary>--validate by the executable, as "nobody" when the tests run as root.</summary>
    private (int Exit, string Errors) ValidateAsAnotherUser()
    {
        bool root = Mono.Unix.Native.Syscall.geteuid() == 0;
        Skip.If(root && !File.Exists("/usr/bin/setpriv"), "the tests run as root, whom no permission stops, and setpriv is not installed to run the check as another user");
        string home = Directory.CreateTempSubdirectory("pebblehop-nobody-").FullName;
        // The other user must be able to write here, as the variables set below make this folder
        // the child's home, cache and configuration.
        File.SetUnixFileMode(home, Open | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);
        var info = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.FileName = root ? "/usr/bin/setpriv" : "dotnet";
        if (root)
        {
            // These come before the program's own arguments: setpriv reads its options, then runs
            // dotnet with what follows. Dropping the supplementary groups keeps root's groups from
            // granting access.
            foreach (string arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" })
            {
                info.ArgumentList.Add(arg);
            }
        }
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, FixtureProcess.Shipped), "--validate", "--content", _content })
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["HOME"] = home;
        info.Environment["XDG_CACHE_HOME"] = home;
        info.Environment["XDG_CONFIG_HOME"] = home;
        using var process = Process.Start(info)!;
        // Standard output is drained in the background while errors are read, because a child
        // blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        Directory.Delete(home, recursive: true);
        return (process.ExitCode, errors);
    }
}
