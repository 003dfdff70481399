/*
 * Checks the process start information built for opening a web address, without starting anything.
 * Accepted addresses must reach the platform's opener as a single argument; all other text gives
 * null.
 */
using System.Runtime.InteropServices;
using Quillbarrow.Desktop;

namespace Quillbarrow.Tests.Desktop;

public sealed class BrowserLauncherTests
{
    /// <summary>
    /// Outer spaces are trimmed, inner spaces become %20 and quotes %22, while characters such as
    /// &amp; and ; pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "linux", "xdg-open", "https://example.com/privacy")]
    [InlineData("http://example.com/a?b=1&c=2;echo hi", "windows", "explorer.exe", "http://example.com/a?b=1&c=2;echo%20hi")]
    [InlineData("  https://example.com/\"quoted\" $(id)", "osx", "open", "https://example.com/%22quoted%22%20$(id)")]
    public void A_web_address_goes_to_the_platform_opener_as_one_argument_without_a_shell(string url, string os, string opener, string argument)
    {
        var info = BrowserLauncher.StartInfoFor(url, OSPlatform.Create(os));

        Assert.NotNull(info);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        // Each ArgumentList entry reaches the opener as one argument. Arguments must stay empty,
        // since .NET refuses to start a process with both set.
        Assert.Equal(new[] { argument }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Covers blank text, other schemes, a missing scheme and an option placed before a valid
    /// address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com")]
    [InlineData("--help https://example.com")]
    [InlineData("market://details?id=game")]
    public void Anything_but_an_absolute_http_or_https_address_is_refused(string url)
    {
        Assert.Null(BrowserLauncher.StartInfoFor(url, OSPlatform.Linux));
    }
}
