using System;
using System.IO;
using System.Text.Json;

namespace KiArena.Engine;

/// <summary>
/// The advertising identifiers and the four outbound link addresses, kept in one JSON settings file beside the
/// preferences file. Every key is optional: a missing one keeps its default; a missing file gives the defaults;
/// an unreadable or corrupt one gives the defaults and one log line.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "settings.json";

    public string appId = "kiarena-local-app";
    public string bannerUnitId = "kiarena-banner-top";
    /// <summary>Unit of the <c>interstTest</c> holder.</summary>
    public string interstTestUnitId = "kiarena-interstitial-placement";
    /// <summary>Unit of the <c>Intersticial</c> holder.</summary>
    public string intersticialUnitId = "kiarena-interstitial-shop";
    /// <summary>Unit shared by <c>BeginInterstTest</c> and <c>CallAd</c>.</summary>
    public string beginInterstUnitId = "kiarena-interstitial-button";
    /// <summary>The one fixed test device declared by interstitial requests (besides the simulator).</summary>
    public string testDeviceId = "KIARENA-TEST-DEVICE-0001";
    public string videoChannelUrl = "https://videos.kiarena.example/channel/videos";
    public string socialPageUrl = "https://social.kiarena.example/kiarena";
    public string photoPageUrl = "https://photos.kiarena.example/kiarena";
    public string privacyPolicyUrl = "https://kiarena.example/privacy";
    /// <summary>
    /// The local service's frequency cap: at most one full-screen card per this many minutes of play (0: no cap).
    /// A request inside the cap reports that nothing loaded, as a real network's capped request does.
    /// </summary>
    public double interstitialCapMinutes = DefaultInterstitialCapMinutes;
    public const double DefaultInterstitialCapMinutes = 5;
    const string CapKey = nameof(interstitialCapMinutes);

    static readonly string[] Keys =
    {
        nameof(appId), nameof(bannerUnitId), nameof(interstTestUnitId), nameof(intersticialUnitId),
        nameof(beginInterstUnitId), nameof(testDeviceId), nameof(videoChannelUrl), nameof(socialPageUrl),
        nameof(photoPageUrl), nameof(privacyPolicyUrl),
    };

    ref string Slot(string key)
    {
        switch (key)
        {
            case nameof(appId): return ref appId;
            case nameof(bannerUnitId): return ref bannerUnitId;
            case nameof(interstTestUnitId): return ref interstTestUnitId;
            case nameof(intersticialUnitId): return ref intersticialUnitId;
            case nameof(beginInterstUnitId): return ref beginInterstUnitId;
            case nameof(testDeviceId): return ref testDeviceId;
            case nameof(videoChannelUrl): return ref videoChannelUrl;
            case nameof(socialPageUrl): return ref socialPageUrl;
            case nameof(photoPageUrl): return ref photoPageUrl;
            default: return ref privacyPolicyUrl;
        }
    }

    /// <summary>The settings file that sits beside a preferences file.</summary>
    public static string PathBeside(string prefsPath)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(prefsPath));
        return Path.Combine(dir ?? ".", FileName);
    }

    /// <summary>
    /// Reads the settings file; never throws. A value that is not a string of valid text keeps its default (one log
    /// line each) and the others are read; a file that is not a JSON object gives the defaults and one log line. The
    /// game never writes over an existing settings file, so nothing needs keeping aside.
    /// </summary>
    public static AdSettings Load(string path, Action<string>? log = null)
    {
        var s = new AdSettings();
        try
        {
            // Only a regular file of a sane size is read: a FIFO or a device there must not hang or flood the game.
            var file = SafeFile.Read(SafeFile.Resolve(path));
            if (file.Status == SafeFile.ReadStatus.Missing) return s;
            if (file.Status != SafeFile.ReadStatus.Read) throw new IOException(file.Why);
            var data = new ReadOnlyMemory<byte>(file.Bytes);
            if (data.Span.StartsWith("\uFEFF"u8)) data = data[3..];
            var bad = new WarningTally(log, "bad values", one: "bad value");
            using var doc = JsonSalvage.Parse(data, line => bad.Warn($"settings file {path}: {line}"));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the root is not an object");
            var read = new AdSettings();
            foreach (var p in root.EnumerateObject())
            {
                if (JsonText.NameOf(p) is not { } name) { bad.Warn($"settings file {path}: a name that is not valid text ignored"); continue; }
                if (name == CapKey)
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double minutes)
                        && double.IsFinite(minutes) && minutes >= 0 && minutes <= 24 * 60) read.interstitialCapMinutes = minutes;
                    else bad.Warn($"settings file {path}: {CapKey} = {JsonText.Shown(p.Value)} is not a number of minutes from 0 to 1440; using the default");
                    continue;
                }
                if (Array.IndexOf(Keys, name) < 0) continue;
                if (JsonText.TextOf(p.Value) is { } text) read.Slot(name) = text;
                else if (p.Value.ValueKind == JsonValueKind.String) bad.Warn($"settings file {path}: {name} is not valid text; using the default");
                else bad.Warn($"settings file {path}: {name} = {JsonText.Shown(p.Value)} is not a string; using the default");
            }
            bad.Finish($"settings file {path}");
            return read;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            log?.Invoke($"settings file {path} could not be read ({e.GetType().Name}: {SafeFile.Reason(e)}); using the defaults");
            return s;
        }
    }

    /// <summary>
    /// Like <see cref="Load"/>, and a missing file is written with the defaults so that it can be found and
    /// edited; a corrupt file is left alone. Never throws.
    /// </summary>
    public static AdSettings LoadOrCreate(string path, Action<string>? log = null)
    {
        SafeFile.RemoveStaleTemporaries(path);
        if (SafeFile.Inspect(path) != FileKind.Missing) return Load(path, log);
        var s = new AdSettings();
        try
        {
            SafeFile.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(s.ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"settings file {path} could not be written ({e.Message}); using the defaults");
        }
        return s;
    }

    /// <summary>The settings as the file would hold them.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in Keys) w.WriteString(k, Slot(k));
            w.WriteNumber(CapKey, interstitialCapMinutes);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
