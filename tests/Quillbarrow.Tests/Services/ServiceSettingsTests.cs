/*
 * Checks how ServiceSettings.Load combines a JSON file, environment variables and built-in values,
 * and what it logs when a value is unusable. The Load helper writes the given text to a temporary
 * file, passes a dictionary in place of the real environment and returns the settings with the
 * lines logged. Tests expect an empty log for good input and exactly one line for each bad
 * setting.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Services;

namespace Quillbarrow.Tests.Services;

public class ServiceSettingsTests
{
    /// <summary>
    /// A null fileText writes no file, so Load is then given a path that does not exist. A variable
    /// missing from the dictionary is looked up as null, and the machine's own environment plays no
    /// part.
    /// </summary>
    private static (ServiceSettings settings, List<string> log) Load(string? fileText, Dictionary<string, string> environment)
    {
        string path = Path.Combine(Path.GetTempPath(), "quillbarrow-settings-" + Guid.NewGuid().ToString("N") + ".json");
        if (fileText != null) File.WriteAllText(path, fileText);
        var lines = new List<string>();
        var log = new GameLog();
        log.AddSink((_, line) => lines.Add(line));
        try
        {
            return (ServiceSettings.Load(path, name => environment.GetValueOrDefault(name), log), lines);
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so the case without a file needs
            // no check here.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The rows cover the file alone, both sources, and the environment alone. In the second row
    /// only the host is replaced and the keyword "file" survives, so overriding works setting by
    /// setting.
    /// </summary>
    [Theory]
    [InlineData("""{"databaseHost":"https://file.example","adKeyword":"file","remoteConfigOutcome":"Throttled"}""", "", "https://file.example", "file", RemoteConfigOutcome.Throttled)]
    [InlineData("""{"databaseHost":"https://file.example","adKeyword":"file"}""", "https://env.example", "https://env.example", "file", RemoteConfigOutcome.Success)]
    [InlineData(null, "https://env.example", "https://env.example", "", RemoteConfigOutcome.Success)]
    public void The_environment_overrides_the_file(string? file, string envHost, string host, string keyword, RemoteConfigOutcome outcome)
    {
        var env = new Dictionary<string, string>();
        if (envHost != "") env["QUILLBARROW_DATABASE_HOST"] = envHost;

        var (settings, log) = Load(file, env);

        Assert.Equal((host, keyword, outcome), (settings.databaseHost, settings.adKeyword, settings.remoteConfigOutcome));
        Assert.Empty(log);
    }

    /// <summary>
    /// In the first row the file cannot be parsed, yet "pending" from the environment still
    /// applies, and its lower case is accepted. In the other two an unknown outcome, from either
    /// source, falls back to Success.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "QUILLBARROW_REMOTE_CONFIG", "pending", RemoteConfigOutcome.Pending)]
    [InlineData("""{"remoteConfigOutcome":"Sometimes"}""", "QUILLBARROW_AD_KEYWORD", "k", RemoteConfigOutcome.Success)]
    [InlineData("{}", "QUILLBARROW_REMOTE_CONFIG", "sometimes", RemoteConfigOutcome.Success)]
    public void Bad_settings_log_one_line_and_fall_back(string file, string variable, string value, RemoteConfigOutcome outcome)
    {
        var (settings, log) = Load(file, new Dictionary<string, string> { [variable] = value });

        Assert.Single(log);
        Assert.Equal(outcome, settings.remoteConfigOutcome);
        Assert.Equal(10.0, settings.documentTimeoutSeconds);
    }

    /// <summary>
    /// A wait no timer can take threw where the timer was set: the document's timeout as the game
    /// started, an ad's load when the first ad was asked for.
    /// </summary>
    [Theory]
    [InlineData("""{"documentTimeoutSeconds": -5}""", "documentTimeoutSeconds", 10.0, 0.3, 0.2)]
    [InlineData("""{"documentTimeoutSeconds": 1e300}""", "documentTimeoutSeconds", 10.0, 0.3, 0.2)]
    [InlineData("""{"adLoadSeconds": 1e7, "documentTimeoutSeconds": 4}""", "adLoadSeconds", 4.0, 0.3, 0.2)]
    [InlineData("""{"remoteConfigLatencySeconds": 1e300, "adLoadSeconds": 0}""", "remoteConfigLatencySeconds", 10.0, 0.0, 0.2)]
    public void A_wait_no_timer_can_take_logs_one_line_and_keeps_the_built_in_wait(string file, string named, double timeout, double load, double latency)
    {
        var (settings, log) = Load(file, new Dictionary<string, string>());

        // The line must name the rejected setting, so that whoever edits the file can find it.
        Assert.Contains(named, Assert.Single(log));
        // Only the bad value is replaced: with adLoadSeconds at 1e7, which is 1e10 milliseconds
        // and too large for a 32-bit count, the load wait returns to 0.3 but the timeout of 4
        // stays. Zero is a valid wait, as the last row shows.
        Assert.Equal((timeout, load, latency), (settings.documentTimeoutSeconds, settings.adLoadSeconds, settings.remoteConfigLatencySeconds));
    }

    /// <summary>
    /// Reads the settings file from the program's output folder, so it fails if the file is not
    /// copied there or no longer loads without a complaint.
    /// </summary>
    [Fact]
    public void The_program_carries_its_settings_file()
    {
        string path = Path.Combine(AppContext.BaseDirectory, ServiceSettings.FileName);
        var (settings, log) = Load(File.ReadAllText(path), new Dictionary<string, string>());
        Assert.Empty(log);
        Assert.StartsWith("https://", settings.storePage);
        Assert.StartsWith("https://", settings.privacyPolicy);
        Assert.NotEqual("", settings.applicationId);
        // The identifier is appended to these two as it is: without a separator of their own it runs into their last word.
        Assert.Matches("[/=]$", settings.storePage);
        Assert.Matches("[/=]$", settings.developerPage);
    }
}
