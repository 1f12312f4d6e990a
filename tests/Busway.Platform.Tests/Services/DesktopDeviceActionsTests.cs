/*
 * Tests OpenUrl without launching anything: the constructor takes a delegate in place of the
 * process start, and each test records the ProcessStartInfo it receives. One test checks that
 * refused addresses never reach the delegate, the other what happens when the start fails.
 */
using System.ComponentModel;
using System.Diagnostics;
using Busway.Platform.Services;

namespace Busway.Platform.Tests.Services;

public class DesktopDeviceActionsTests
{
    /// <summary>
    /// The cases cover other schemes, text that would read as a command-line option, addresses with
    /// no scheme, empty text, and an http address with no host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("http://")]
    public void OpenUrl_refuses_anything_but_http_and_https_and_says_so(string url)
    {
        var log = new ConsoleLog { Echo = false };
        var started = new List<ProcessStartInfo>();
        var device = new DesktopDeviceActions(log, psi => { started.Add(psi); return null; });
        device.OpenUrl(url);
        Assert.Empty(started);
        Assert.Contains(log.Recent, l => l.Contains("only http and https", StringComparison.Ordinal));
    }

    [Fact]
    public void OpenUrl_passes_the_address_as_one_argument_and_logs_a_failed_start()
    {
        var log = new ConsoleLog { Echo = false };
        var started = new List<ProcessStartInfo>();
        // The start info is recorded before the throw, so the arguments can still be checked after
        // the failure.
        var device = new DesktopDeviceActions(log, psi => { started.Add(psi); throw new Win32Exception(2, "not found"); });
        var told = new List<string>();
        device.UrlNotOpened += told.Add;
        device.OpenUrl("https://example.com/a page?q=1;rm -rf");
        // With no handler the player is shown the address instead.
        Assert.Equal(["https://example.com/a%20page?q=1;rm%20-rf"], told);
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        // Spaces become %20 while the semicolon stays. With no shell and a single ArgumentList
        // entry, "rm -rf" remains part of the address and is not split off as a command.
        Assert.Equal("https://example.com/a%20page?q=1;rm%20-rf", Assert.Single(psi.ArgumentList));
        Assert.Contains(log.Recent, l => l.StartsWith("Could not open", StringComparison.Ordinal));
    }
}
