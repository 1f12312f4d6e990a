/*
 * Checks how the frame-rate cap travels between stored text, FrameRateSetting and the runtime.
 * Each test first puts a fresh memory store behind the static ProgressStore, since Read takes no
 * store and would otherwise see whatever an earlier test left there. Stored text that matches no
 * choice reads as 60.
 */
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Services;

namespace Busway.Game.Tests.Store;

public class FrameRateSettingTests
{
    [Theory]
    [InlineData(null, 60)]        // never set: the default, not "no cap"
    [InlineData("", 60)]
    [InlineData("30", 30)]
    [InlineData(" 144 ", 144)]
    [InlineData("Unlimited", 0)]
    [InlineData("unlimited", 0)]
    [InlineData("0", 60)]         // a bare 0 is not how "no cap" is stored
    [InlineData("75", 60)]        // not one of the choices
    [InlineData("-30", 60)]
    [InlineData("fast", 60)]
    [InlineData("99999999999", 60)]
    public void Stored_text_reads_as_one_of_the_choices(string? stored, int expected)
    {
        ProgressStore.Use(new MemoryKeyValueStore());
        // The null row skips the write, so it covers a key that was never set, apart from the
        // stored empty text of the next row.
        if (stored is not null) ProgressStore.SetString(StoreKeys.FrameRateCap, stored);
        Assert.Equal(expected, FrameRateSetting.Read());
    }

    [Fact]
    public void Writing_applies_at_once_and_reads_back_for_every_choice()
    {
        ProgressStore.Use(new MemoryKeyValueStore());
        var runtime = new Runtime(DeviceServices.Headless(1));
        foreach (int cap in FrameRateCap.Choices)
        {
            FrameRateSetting.Write(runtime, cap);
            Assert.Equal((cap, cap), (runtime.FrameRateCap, FrameRateSetting.Read()));
        }
        // Assigning past Write shows that the runtime's own setter replaces an unlisted cap with
        // the default.
        runtime.FrameRateCap = 1000;
        Assert.Equal(FrameRateCap.Default, runtime.FrameRateCap);
    }
}
