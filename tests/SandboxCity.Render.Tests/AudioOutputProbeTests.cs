/*
 * Checks how the probe decides from a card list, a socket flag and a server address whether sound
 * can be played.
 */
namespace SandboxCity.Render.Tests;

public sealed class AudioOutputProbeTests
{
    /// <summary>
    /// One source is enough: the last row has neither card nor socket, yet its address gives true.
    /// </summary>
    [Theory]
    [InlineData(null, false, null, false)]
    [InlineData("--- no soundcards ---\n", false, null, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 32\n", false, null, true)]
    [InlineData(null, true, null, true)]
    [InlineData("--- no soundcards ---\n", false, "tcp:sound-host:4713", true)]
    public void AnOutputExists_WithACardListedByTheKernel_OrASoundServer(string? cards, bool socket, string? pulseServer, bool expected)
    {
        Assert.Equal(expected, AudioOutputProbe.HasOutput(cards, socket, pulseServer));
    }
}
