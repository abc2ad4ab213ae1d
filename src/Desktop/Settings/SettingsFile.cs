using System.Text;
using System.Text.Json;
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Content;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Settings;

/// <summary>
/// The settings kept between runs, as JSON in the user's configuration folder. A missing file gives
/// the defaults and one log line. A file that cannot be read gives the defaults, a line for each
/// fault, and is kept as "settings.json.bad", so that saving never writes over it; a file that
/// cannot be written is logged once. Saves replace the file whole.
/// </summary>
public sealed class SettingsFile(string folder, GameSettings defaults, Action<string> log)
{
    public const string FileName = "settings.json";

    /// <summary>An environment variable that puts the settings in another folder (the tests use it).</summary>
    public const string FolderVariable = "PEBBLEHOP_SETTINGS_DIR";

    /// <summary>Far above any settings the game writes.</summary>
    private const int MaxBytes = 1024 * 1024;

    private static readonly byte[] _utf8Mark = [0xEF, 0xBB, 0xBF];

    private bool _saveFailed;

    /// <summary>Set when an unreadable file could not be moved aside: it is never saved over.</summary>
    private bool _keepOff;

    public string FullPath { get; } = Path.Combine(folder, FileName);

    /// <summary>What a missing or unreadable file gives, and what the file's settings are read over.</summary>
    public GameSettings Defaults { get; } = defaults;

    /// <summary>Where a file that could not be read is kept.</summary>
    public string BadPath => FullPath + ".bad";

    /// <summary>The game's configuration folder (<see cref="UserFolders.Config"/>), unless <see cref="FolderVariable"/> names another.</summary>
    public static string DefaultFolder(UserFolders folders) =>
        Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } chosen ? chosen : folders.Config;

    public GameSettings Load()
    {
        if (!File.Exists(FullPath))
        {
            log($"no settings file at {FullPath} yet; the defaults apply");
            return Defaults;
        }
        try
        {
            byte[] bytes = BoundedFile.ReadBytes(FullPath, FullPath, MaxBytes);
            using var document = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith(_utf8Mark) ? _utf8Mark.Length : 0));
            var settings = Read(document.RootElement);
            return Rebinding.Faults(settings.Bindings, Defaults.Bindings) is { Count: > 0 } faults ? Refuse(faults) : settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or ContentException)
        {
            return Refuse([e is ContentException ? e.Message : e.Message.Split('\n')[0]]);
        }
    }

    public void Save(GameSettings settings)
    {
        if (_keepOff)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            byte[] bytes = Write(settings);
            OutputFile.Write(FullPath, stream => stream.Write(bytes));
            _saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailed)
            {
                log($"{FullPath}: the settings cannot be saved ({e.Message.Split('\n')[0]})");
            }
            _saveFailed = true;
        }
    }

    /// <summary>Says what is wrong, keeps the file aside as <see cref="BadPath"/>, and gives the defaults.</summary>
    private GameSettings Refuse(IReadOnlyList<string> faults)
    {
        foreach (string fault in faults)
        {
            log(fault.StartsWith(FullPath, StringComparison.Ordinal) ? fault : $"{FullPath}: {fault}");
        }
        try
        {
            File.Move(FullPath, BadPath, overwrite: true);
            log($"{FullPath}: the defaults apply; the file is kept as {BadPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepOff = true;
            log($"{FullPath}: the defaults apply, and changes are not saved, as the file cannot be moved aside to keep it ({e.Message.Split('\n')[0]})");
        }
        return Defaults;
    }

    private GameSettings Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold one JSON object");
        }
        return new GameSettings
        {
            MusicVolume = Volume(root, "musicVolume", Defaults.MusicVolume),
            EffectsVolume = Volume(root, "effectsVolume", Defaults.EffectsVolume),
            FullScreen = root.TryGetProperty("fullScreen", out var full) ? full.GetBoolean() : Defaults.FullScreen,
            Scaling = root.TryGetProperty("scaling", out var scaling) ? Scaling(scaling.GetString()) : Defaults.Scaling,
            FrameRate = root.TryGetProperty("frameRate", out var rate) ? FrameRateOf(rate) : Defaults.FrameRate,
            Bindings = root.TryGetProperty("bindings", out var bindings) ? Bindings(bindings) : Defaults.Bindings,
        };
    }

    private static int Volume(JsonElement root, string name, int fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }
        return value.TryGetInt32(out int volume) && volume is >= 0 and <= GameSettings.VolumeSteps
            ? volume
            : throw new FormatException($"'{name}' must be a whole number from 0 to {GameSettings.VolumeSteps}");
    }

    private static ScalingMode Scaling(string? name) => name switch
    {
        "fill" => ScalingMode.Fill,
        "pixelExact" => ScalingMode.PixelExact,
        _ => throw new FormatException($"'scaling' must be \"fill\" or \"pixelExact\", not '{name}'"),
    };

    /// <summary>"vsync", "unlimited", or one of the offered numbers of frames a second.</summary>
    private static FrameRate FrameRateOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String when value.GetString() == "vsync" => FrameRate.Vsync,
        JsonValueKind.String when value.GetString() == "unlimited" => FrameRate.Unlimited,
        JsonValueKind.Number when value.TryGetInt32(out int perSecond) && FrameRates.OfPerSecond(perSecond) is { } rate => rate,
        _ => throw new FormatException($"'frameRate' must be \"vsync\", {string.Join(", ", FrameRates.All.Select(r => r.PerSecond()).OfType<int>())} or \"unlimited\", not {value.GetRawText()}"),
    };

    /// <summary>The default rows with the keys and buttons the file gives for some of them.</summary>
    private IReadOnlyList<InputBinding> Bindings(JsonElement list)
    {
        var rows = Defaults.Bindings.ToArray();
        foreach (var entry in list.EnumerateArray())
        {
            string action = Required(entry, "action").GetString() ?? "";
            string modeName = Required(entry, "mode").GetString() ?? "";
            int index = Array.FindIndex(rows, row => row.Action == action && ModeName(row.Mode) == modeName);
            if (index < 0)
            {
                throw new FormatException($"no binding row for action '{action}' in mode '{modeName}'");
            }
            rows[index] = rows[index] with
            {
                Keys = Names<Keys>(Required(entry, "keys")),
                Buttons = Names<Buttons>(Required(entry, "buttons")),
            };
        }
        return rows;
    }

    private static JsonElement Required(JsonElement entry, string name) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value)
            ? value
            : throw new FormatException($"each entry of 'bindings' needs '{name}'");

    private static List<T> Names<T>(JsonElement list) where T : struct, Enum
    {
        var values = new List<T>();
        foreach (var item in list.EnumerateArray())
        {
            // The declared names only: parsing would also take numbers, spaces and lists of names.
            string name = item.GetString() ?? "";
            values.Add(Enum.IsDefined(typeof(T), name)
                ? Enum.Parse<T>(name)
                : throw new FormatException($"'{name}' is not a {typeof(T).Name.ToLowerInvariant()} name"));
        }
        return values;
    }

    private static string ModeName(InputMode mode) => mode switch
    {
        InputMode.Play => "play",
        InputMode.Menu => "menu",
        _ => "always",
    };

    private static byte[] Write(GameSettings settings)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("musicVolume", settings.MusicVolume);
            json.WriteNumber("effectsVolume", settings.EffectsVolume);
            json.WriteBoolean("fullScreen", settings.FullScreen);
            json.WriteString("scaling", settings.Scaling == ScalingMode.PixelExact ? "pixelExact" : "fill");
            if (settings.FrameRate.PerSecond() is { } perSecond)
            {
                json.WriteNumber("frameRate", perSecond);
            }
            else
            {
                json.WriteString("frameRate", settings.FrameRate == FrameRate.Vsync ? "vsync" : "unlimited");
            }
            json.WriteStartArray("bindings");
            foreach (var row in settings.Bindings)
            {
                json.WriteStartObject();
                json.WriteString("action", row.Action);
                json.WriteString("mode", ModeName(row.Mode));
                WriteNames(json, "keys", row.Keys);
                WriteNames(json, "buttons", row.Buttons);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        stream.Write(Encoding.UTF8.GetBytes(Environment.NewLine));
        return stream.ToArray();
    }

    private static void WriteNames<T>(Utf8JsonWriter json, string name, IReadOnlyList<T> values) where T : struct, Enum
    {
        json.WriteStartArray(name);
        foreach (var value in values)
        {
            json.WriteStringValue(value.ToString());
        }
        json.WriteEndArray();
    }
}
