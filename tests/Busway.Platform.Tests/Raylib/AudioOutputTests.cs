/*
 * Opens the audio output on whatever machine runs the test and accepts either outcome: a device
 * that keeps taking buffers, or a silent output that logs it once.
 */
using Busway.Platform.Audio;
using Busway.Platform.Raylib.Audio;
using Busway.Platform.Services;

namespace Busway.Platform.Tests.Raylib;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this one does not overlap with
/// others in it.
/// </summary>
[Collection(WindowCollection.Name)]
public class AudioOutputTests
{
    [Fact]
    public void The_output_feeds_the_device_or_runs_silent_and_says_so_once()
    {
        var log = new ConsoleLog { Echo = false };
        var mixer = new AudioMixer();
        using (var output = AudioOutput.Open(mixer, log))
        {
            for (int i = 0; i < 20; i++)
            {
                output.Update();
                Thread.Sleep(5);
            }
            if (output.IsActive)
            {
                // Two buffers of silence at start, then refills as the device plays them.
                Assert.True(output.BuffersQueued > 2, $"Only {output.BuffersQueued} buffers reached the device.");
                Assert.Empty(log.Recent);
            }
            else
            {
                // Twenty updates ran by now, so a message logged on each of them would fail here.
                Assert.Single(log.Recent, l => l.Contains("silent", StringComparison.Ordinal));
                Assert.Equal(0, output.BuffersQueued);
            }
        }
    }
}
