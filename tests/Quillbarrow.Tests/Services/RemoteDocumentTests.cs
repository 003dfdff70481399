/*
 * Checks how the ad service takes its unit ids, links and version from a JSON document fetched
 * over HTTP, and what it falls back to when that fails. Most tests start a DocumentServer, give
 * its address to a ServiceStage, and run frames until Finished sees either three ad loads or an
 * error line. They then compare the values held by AdmobManager and the exact order of loads. The
 * host rules are also tested directly through RemoteDocument.AddressFor, without a server.
 */
using System.Text;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Services;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// the others marked "Game".
/// </summary>
[Collection("Game")]
public class RemoteDocumentTests
{
    private const string Full = """
        {"About_Us":"Made with care\u001b[31m\nby us","Admob_App_Id":"app","Contact_Us":"hello@quillbarrow.example",
         "gB":"unit-banner","gI":"unit-inter","gN":"n","gO":"unit-open","gR":"unit-reward",
         "mA":"https://dev.example","pP":"https://privacy.example","tC":"https://terms.example","v":17,"extra":[1,2]}
        """;

    /// <summary>
    /// Ads load without delay here, so the waiting left is for the document. A test that needs the
    /// timeout to expire passes a short one.
    /// </summary>
    private static ServiceStage Stage(string host, double timeout = 60, MemoryPreferences? prefs = null) =>
        new(new ServiceSettings { databaseHost = host, adLoadSeconds = 0, documentTimeoutSeconds = timeout, adKeyword = "puzzle" }, prefs);

    /// <summary>
    /// A good document ends in three load requests and a failed one in an error line. The error can
    /// come before the house ads are requested, so failure tests run more frames before they check
    /// the loads.
    /// </summary>
    private static bool Finished(ServiceStage stage) =>
        stage.Requests().Count >= 3 || stage.game.logLines.Any(l => l.StartsWith("ERROR :>   ", StringComparison.Ordinal));

    [Fact]
    public void A_full_document_sets_every_value_then_asks_for_three_ads_in_order()
    {
        using var server = DocumentServer.Replying(200, Full);
        var stage = Stage(server.host).WithAds();

        Assert.True(stage.FramesUntil(() => Finished(stage)));
        // The extra half second gives a surplus fourth request time to appear, which the exact
        // comparison of loads would then catch.
        stage.Frames(0.5);

        var ads = stage.ads;
        Assert.Equal(("unit-banner", "unit-inter", "unit-reward", "unit-open"), (ads.Banner_ID, ads.Interstitial_ID, ads.Rewarded_ID, ads.AppOpen_ID));
        Assert.Equal(("https://dev.example", "https://privacy.example", "https://terms.example"),
            (ads.Developer_Link, ads.Privacy_Policy_Link, ads.Term_Condition_Link));
        // The document holds 17 as a number, but App_Version is text, so it is expected as "17".
        Assert.Equal(("hello@quillbarrow.example", "17"), (ads.Contact_Us, ads.App_Version));
        Assert.Equal(new[] { (AdFormat.Interstitial, "unit-inter"), (AdFormat.AppOpen, "unit-open"), (AdFormat.Rewarded, "unit-reward") },
            stage.Requests());
        // Comparing the whole list also proves that the document was asked for just once.
        Assert.Equal(new[] { "GET /apps/com_quillbarrowapp.json" }, server.paths);
        // The escape character and the line break are gone from the logged text, while the
        // printable "[31m" stays, so remote text cannot colour or split a log line.
        Assert.Contains("HEYYY : Made with care[31mby us", stage.game.logLines);
        Assert.Equal(new[] { "puzzle" }, ads.interstitialAd!.request!.keywords);
    }

    /// <summary>
    /// The three cases are keys left out, keys set to an empty string and keys set to null. All
    /// three count as "not given" and leave the built-in value, while the keys that do have a value
    /// still apply.
    /// </summary>
    [Theory]
    [InlineData("""{"gI":"unit-inter","gR":"unit-reward"}""")]
    [InlineData("""{"gB":"","gI":"unit-inter","gO":"","gR":"unit-reward","mA":"","v":null}""")]
    [InlineData("""{"gB":null,"gI":"unit-inter","gO":null,"gR":"unit-reward","Contact_Us":null}""")]
    public void Missing_or_empty_keys_keep_the_built_in_values(string document)
    {
        using var server = DocumentServer.Replying(200, document);
        var stage = Stage(server.host).WithAds();

        Assert.True(stage.FramesUntil(() => Finished(stage)));

        Assert.Equal(("house-banner", "unit-inter", "unit-reward", "house-app-open"), (stage.ads.Banner_ID, stage.ads.Interstitial_ID, stage.ads.Rewarded_ID, stage.ads.AppOpen_ID));
        Assert.Equal(("", "", ""), (stage.ads.Developer_Link, stage.ads.Contact_Us, stage.ads.App_Version));
        Assert.Equal(new[] { AdFormat.Interstitial, AdFormat.AppOpen, AdFormat.Rewarded }, stage.Requests().Select(r => r.format));
    }

    /// <summary>
    /// Each row names a kind of failure, which the test's switch turns into a server, and a text
    /// the single error line must contain, compared without regard to case.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "malformed", "the remote document is not readable" },
        { "not-an-object", "the remote document is not readable" },
        { "wrong-type", "the remote document is not readable" },
        { "http-500", "500" },
        { "refused", "" },
        { "silent", "timeout" },
        { "oversized", "larger than 64 KiB" },
        { "redirect", "302" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_document_applies_nothing_and_the_house_ads_load(string kind, string errorText)
    {
        // "malformed" and "wrong-type" put a valid gB before the faulty part, so a reader that
        // applied keys as it met them would leave "unit-banner" behind. "oversized" sends a value
        // of 70 * 1024 = 71,680 characters, above the limit of 65,536 bytes. "silent" holds its
        // reply for 20 seconds against a timeout of one. "refused" gets no server, and a using
        // declaration accepts null.
        using var server = kind switch
        {
            "malformed" => DocumentServer.Replying(200, """{"gB":"unit-banner", """),
            "not-an-object" => DocumentServer.Replying(200, """["gB"]"""),
            "wrong-type" => DocumentServer.Replying(200, """{"gB":"unit-banner","v":"seven"}"""),
            "http-500" => DocumentServer.Replying(500, """{"gB":"unit-banner"}"""),
            "silent" => new DocumentServer(async c => await Task.Delay(TimeSpan.FromSeconds(20))),
            "oversized" => DocumentServer.Replying(200, "{\"gB\":\"" + new string('x', 70 * 1024) + "\"}"),
            "redirect" => new DocumentServer(c =>
            {
                c.Response.StatusCode = 302;
                // The test expects the 302 itself to be reported as the error, so the redirect
                // must not be followed.
                c.Response.RedirectLocation = "http://example.com/apps/com_quillbarrowapp.json";
                c.Response.Close();
                return Task.CompletedTask;
            }),
            _ => null,
        };
        // With no server, the host points to a free local port, where the connection is expected
        // to fail.
        string host = server?.host ?? $"http://127.0.0.1:{DocumentServer.FreePort()}";
        var stage = Stage(host, timeout: 1).WithAds();

        Assert.True(stage.FramesUntil(() => Finished(stage)));
        // Runs on after the error so that the house ads get requested and a second error line
        // would be noticed.
        stage.Frames(1.0);

        var errors = stage.game.logLines.Where(l => l.StartsWith("ERROR :>   ", StringComparison.Ordinal)).ToList();
        var error = Assert.Single(errors);
        Assert.Contains(errorText, error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("house-banner", stage.ads.Banner_ID);
        Assert.Equal("", stage.ads.App_Version);
        Assert.Equal(ServiceStage.HouseLoads, stage.Requests());
    }

    /// <summary>
    /// A bare host gets https, and a trailing slash does not double the one before "apps". Plain
    /// http passes only for the loopback hosts, which keep their port. A blank host or another
    /// scheme gives null.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("http://db.example", null)]
    [InlineData("ftp://db.example", null)]
    [InlineData("db.example", "https://db.example/apps/com_quillbarrowapp.json")]
    [InlineData("https://db.example/", "https://db.example/apps/com_quillbarrowapp.json")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/apps/com_quillbarrowapp.json")]
    [InlineData("http://localhost:8080", "http://localhost:8080/apps/com_quillbarrowapp.json")]
    public void The_document_is_read_over_https_except_from_loopback(string host, string? address)
    {
        Assert.Equal(address, RemoteDocument.AddressFor(host, out _)?.AbsoluteUri);
    }

    /// <summary>
    /// A blank host is logged as information, since running without a document is allowed, while a
    /// host with the wrong scheme is logged as an error. Both lead to the same house ads.
    /// </summary>
    [Theory]
    [InlineData("", LogLevel.Info, "ERROR :>   no database host is set")]
    [InlineData("   ", LogLevel.Info, "ERROR :>   no database host is set")]
    [InlineData("ftp://db.example", LogLevel.Error, "ERROR :>   the database host 'ftp://db.example' is not https")]
    public void Without_a_usable_host_one_line_is_logged_and_the_house_ads_load(string host, LogLevel level, string line)
    {
        var stage = Stage(host);
        var lines = new List<(LogLevel level, string message)>();
        // The sink has to be added before WithAds, which runs the first frame and may already log
        // the line.
        stage.context.log.AddSink((l, m) => lines.Add((l, m)));
        stage.WithAds();
        stage.Frames(1.0);

        Assert.Equal(new[] { (level, line) }, lines.Where(l => l.message.StartsWith("ERROR :>   ", StringComparison.Ordinal)));
        Assert.Equal(ServiceStage.HouseLoads, stage.Requests());
        Assert.True(stage.ads.rewardedAd!.isLoaded);
    }

    /// <summary>
    /// Stored values count only while SS is 1. With SS at 1 and no document the banner is the
    /// stored "a", with SS at 0 it is "house-banner", and with a document it is "unit-banner" in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(1, false, "a")]
    [InlineData(0, false, "house-banner")]
    [InlineData(1, true, "unit-banner")]
    [InlineData(0, true, "unit-banner")]
    public void The_document_beats_the_stored_values_which_beat_the_built_in_ones(int ss, bool document, string banner)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("SS", ss);
        foreach (var key in FirebaseManager.PlaceholderKeys) prefs.SetString(key, "a");
        using var server = DocumentServer.Replying(200, Full);
        // An empty host switches the document off although the server is running. Finished then
        // returns true on the "no database host" line.
        var stage = Stage(document ? server.host : "", prefs: prefs).WithAds();

        Assert.True(stage.FramesUntil(() => Finished(stage)));

        Assert.Equal(banner, stage.ads.Banner_ID);
        // SS reads 0 afterwards even when it began at 1, so stored values serve one start and are
        // not picked up again at the next.
        Assert.Equal(0, prefs.GetInt("SS"));
        if (ss == 1 && !document) Assert.Equal(("a", "a", "a", "a"), (stage.ads.Interstitial_ID, stage.ads.Rewarded_ID, stage.ads.AppOpen_ID, stage.ads.App_Version));
    }
}
