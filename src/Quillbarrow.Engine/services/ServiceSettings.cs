using System.Globalization;
using System.Text.Json;

namespace Quillbarrow.Engine.Services;

/// <summary>
/// Build settings of the services, read from a JSON file beside the program; each value may be
/// overridden by an environment variable so a build can be pointed elsewhere without editing it.
/// The properties have setters rather than init accessors because the generated file reader
/// (<see cref="ServiceSettingsJson"/>) sets init-only properties the file leaves out to zero
/// instead of keeping their defaults.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "quillbarrow.settings.json";

    /// <summary>Base address of the realtime database holding the remote document; empty means none.</summary>
    public string databaseHost { get; set; } = "";
    public string storePage { get; set; } = "";
    public string developerPage { get; set; } = "";
    public string privacyPolicy { get; set; } = "";
    public string applicationId { get; set; } = "";

    /// <summary>Targeting keyword carried by interstitial, rewarded and app-open requests.</summary>
    public string adKeyword { get; set; } = "";

    public RemoteConfigOutcome remoteConfigOutcome { get; set; } = RemoteConfigOutcome.Success;

    public double adLoadSeconds { get; set; } = 0.3;
    public double rewardSeconds { get; set; } = 5.0;
    public double remoteConfigLatencySeconds { get; set; } = 0.2;

    /// <summary>A document request still unfinished after this long ends as an error.</summary>
    public double documentTimeoutSeconds { get; set; } = 10.0;

    public static readonly (string variable, string key)[] EnvironmentNames =
    {
        ("QUILLBARROW_DATABASE_HOST", nameof(databaseHost)),
        ("QUILLBARROW_STORE_PAGE", nameof(storePage)),
        ("QUILLBARROW_DEVELOPER_PAGE", nameof(developerPage)),
        ("QUILLBARROW_PRIVACY_POLICY", nameof(privacyPolicy)),
        ("QUILLBARROW_APPLICATION_ID", nameof(applicationId)),
        ("QUILLBARROW_AD_KEYWORD", nameof(adKeyword)),
        ("QUILLBARROW_REMOTE_CONFIG", nameof(remoteConfigOutcome)),
    };

    /// <summary>The file's settings (defaults when it is absent or unreadable) with the environment laid over them.</summary>
    public static ServiceSettings Load(string path, Func<string, string?> environment, GameLog log)
    {
        var settings = new ServiceSettings();
        try
        {
            if (File.Exists(path)) settings = JsonSerializer.Deserialize(File.ReadAllText(path), ServiceSettingsJson.Default.ServiceSettings) ?? settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Settings file '{path}' could not be read ({e.Message}); using the built-in settings.");
            settings = new ServiceSettings();
        }
        return settings.WithWaitsInRange(path, log).WithEnvironment(environment, log);
    }

    /// <summary>The longest wait a timer can be set to (2^32 − 2 ms, about 49 days), in whole seconds.</summary>
    public const double MaxWaitSeconds = 4_294_967;

    /// <summary>
    /// Each wait the services set a timer for, taken from the file only when a timer can wait that
    /// long: a negative or an endless one would throw where the timer is set, in the middle of play.
    /// </summary>
    private ServiceSettings WithWaitsInRange(string path, GameLog log)
    {
        var builtIn = new ServiceSettings();
        double Wait(string name, double value, double fallback)
        {
            if (value is >= 0 and <= MaxWaitSeconds) return value;
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Settings file '{path}' sets {name} to {value}, not a wait of 0 to {MaxWaitSeconds} s; using {fallback}."));
            return fallback;
        }
        return this with
        {
            documentTimeoutSeconds = Wait(nameof(documentTimeoutSeconds), documentTimeoutSeconds, builtIn.documentTimeoutSeconds),
            adLoadSeconds = Wait(nameof(adLoadSeconds), adLoadSeconds, builtIn.adLoadSeconds),
            remoteConfigLatencySeconds = Wait(nameof(remoteConfigLatencySeconds), remoteConfigLatencySeconds, builtIn.remoteConfigLatencySeconds),
        };
    }

    public ServiceSettings WithEnvironment(Func<string, string?> environment, GameLog log)
    {
        var s = this;
        foreach (var (variable, key) in EnvironmentNames)
        {
            string? value = environment(variable);
            if (value == null) continue;
            s = key switch
            {
                nameof(databaseHost) => s with { databaseHost = value },
                nameof(storePage) => s with { storePage = value },
                nameof(developerPage) => s with { developerPage = value },
                nameof(privacyPolicy) => s with { privacyPolicy = value },
                nameof(applicationId) => s with { applicationId = value },
                nameof(adKeyword) => s with { adKeyword = value },
                _ => Enum.TryParse<RemoteConfigOutcome>(value, ignoreCase: true, out var outcome)
                    ? s with { remoteConfigOutcome = outcome }
                    : Warn(s, log, variable, value),
            };
        }
        return s;
    }

    private static ServiceSettings Warn(ServiceSettings s, GameLog log, string variable, string value)
    {
        log.Warning($"{variable}='{value}' is not one of {string.Join(", ", Enum.GetNames<RemoteConfigOutcome>())}; ignored.");
        return s;
    }
}
