using SandboxCity.Engine;
using SandboxCity.Game.UI;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window, with gamepad events only: from the consent form to the city, the shop, the character selection, a setting, and magic.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class GamepadWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gamepad-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// South accepts the consent form, East closes the app-open ad once it may; South on Start and
    /// on City; the left stick backs off the square; Back opens the shop, RB chooses the first
    /// entry, South tries to place it, East drops the preview, Back closes the shop; d-pad left
    /// opens the character selection, d-pad right and South choose the second skin, East closes it;
    /// Start pauses, d-pad down and South open Settings, d-pad down three times and South turn the
    /// master volume down, East twice goes back and resumes; the stick walks; d-pad right turns
    /// magic on and the right trigger lifts.
    /// </summary>
    public static string Script(string shots) => string.Join(
        '\n',
        [
            "60 screenshot {S}/01-consent.png",
            "100 pad button down South",
            "102 pad button up South",
            "590 screenshot {S}/02-ad.png",
            "600 pad button down East",
            "602 pad button up East",
            "620 screenshot {S}/03-after-ad.png",
            "890 screenshot {S}/04-title.png",
            "900 pad button down South",
            "902 pad button up South",
            "920 screenshot {S}/05-maps.png",
            "930 pad button down South",
            "932 pad button up South",
            "1150 screenshot {S}/06-city.png",
            "1152 pad axis LeftY 1",
            "1200 pad axis LeftY 0",
            "1220 pad button down Back",
            "1222 pad button up Back",
            "1250 pad button down RightShoulder",
            "1252 pad button up RightShoulder",
            "1275 screenshot {S}/07-shop-preview.png",
            "1280 pad button down South",
            "1282 pad button up South",
            "1295 screenshot {S}/08-placed.png",
            "1300 pad button down East",
            "1302 pad button up East",
            "1305 pad button down Back",
            "1307 pad button up Back",
            "1320 screenshot {S}/09-shop-closed.png",
            "1330 pad button down DPadLeft",
            "1332 pad button up DPadLeft",
            "1350 screenshot {S}/10-characters.png",
            "1355 pad button down DPadRight",
            "1357 pad button up DPadRight",
            "1360 pad button down South",
            "1362 pad button up South",
            "1375 screenshot {S}/11-skin.png",
            "1380 pad button down East",
            "1382 pad button up East",
            "1395 screenshot {S}/12-back.png",
            "1400 pad button down Start",
            "1402 pad button up Start",
            "1415 pad button down DPadDown",
            "1417 pad button up DPadDown",
            "1420 pad button down South",
            "1422 pad button up South",
            "1435 screenshot {S}/13-settings.png",
            "1440 pad button down DPadDown",
            "1442 pad button up DPadDown",
            "1444 pad button down DPadDown",
            "1446 pad button up DPadDown",
            "1448 pad button down DPadDown",
            "1450 pad button up DPadDown",
            "1452 pad button down South",
            "1454 pad button up South",
            "1460 screenshot {S}/14-setting-changed.png",
            "1465 pad button down East",
            "1467 pad button up East",
            "1472 pad button down East",
            "1474 pad button up East",
            "1490 screenshot {S}/15-resumed.png",
            "1500 pad axis LeftY -1",
            "1560 pad axis LeftY 0",
            "1570 screenshot {S}/16-walked.png",
            "1575 pad button down DPadRight",
            "1577 pad button up DPadRight",
            "1590 screenshot {S}/17-magic.png",
            "1595 pad axis RightTrigger 1",
            "1596 pad button down RightTrigger",
            "1630 screenshot {S}/18-lift.png",
            "1660 pad button up RightTrigger",
            "1661 pad axis RightTrigger 0",
            "1680 screenshot {S}/19-end.png",
            "1685 quit",
        ]).Replace("{S}", shots, StringComparison.Ordinal) + "\n";

    [WindowFact]
    public void GamepadAlone_ReachesTheCity_ChangesTheSkinAndAVolume_AndTurnsMagicOn()
    {
        var script = Path.Combine(folder, "pad.txt");
        File.WriteAllText(script, Script(folder));

        var code = Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]);

        Assert.Equal(0, code);
        var engine = GameEngine.Current;
        Assert.True(GameController.Instance!.IsPlaying);
        Assert.Equal(1, engine.Settings.GetInt(PlayerPrefParamater.IDPlayer));
        Assert.Equal(0.9f, engine.Settings.GetFloat(GameOptions.MasterKey), 3);
        var ui = UIManager.Instance!;
        Assert.False(ui.PausePanel!.IsVisible());
        Assert.False(ui.ChangePlayerPanel!.IsVisible());
        Assert.True(ui.InGamePanel!.btMagic!.ActiveSelf, "magic mode is not on");
        foreach (var shot in new[] { "04-title.png", "06-city.png", "11-skin.png", "14-setting-changed.png", "18-lift.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        }
    }
}
