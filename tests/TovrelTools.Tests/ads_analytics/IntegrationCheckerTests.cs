/*
 * Tests the integration checker panel, which lists the SDK configuration and the state of each
 * service as titled rows. Configure registers a configuration asset, CreatePanel builds the panel
 * with its two template rows, and activating the panel fills the list that Rows reads back as
 * text. Configuration has to be in place before the panel opens, and before SDK setup where a test
 * runs it. The rows are kept in the static Info.Infos, which closing the panel empties.
 */
using Engine;
using Engine.UI;
using Services.GameAnalytics;
using Tovrel.Internal;
using Tovrel.VaskSDK;
using TovrelTools.VaskManager;
using TovrelTools.VaskManager.IntegrationCheckers;

namespace TovrelTools.Tests.ads_analytics;

public sealed class IntegrationCheckerTests : IDisposable
{
    readonly AdsRig _rig = new(withAdapter: false, setupSdk: false);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds by hand the hierarchy the panel needs: one title and one info row act as templates
    /// under a common list object.
    /// </summary>
    static Panel CreatePanel()
    {
        var root = new SceneObject("Integration Checker");
        root.AddComponent<IntegrationChecker>();
        var panelObject = new SceneObject("Panel", root);
        var panel = panelObject.AddComponent<Panel>();
        var list = new SceneObject("List", panelObject);
        var title = new SceneObject("Title", list).AddComponent<Title>();
        title.titleText = title.SceneObject.AddComponent<Label>();
        var info = new SceneObject("Info", list).AddComponent<Info>();
        info.titleText = new SceneObject("Name", info.SceneObject).AddComponent<Label>();
        info.valueText = new SceneObject("Value", info.SceneObject).AddComponent<Label>();
        panel.defaultTitle = title;
        panel.defaultInfo = info;
        IntegrationChecker.Instance!.checkerPanel = panel;
        // Leaves the panel closed, so a test's SetActive(true) is a real opening that fills the
        // rows.
        panelObject.SetActive(false);
        return panel;
    }

    static GameInfos Configure(int gameState, string secret)
    {
        var infos = DataAsset.Create<GameInfos>();
        infos.StudioName = "Tovrel";
        infos.GameName = "Flocklings";
        infos.GameState = gameState;
        // Both platforms get the same values, so the expected rows do not depend on which one the
        // panel reads.
        foreach (var platform in new[] { infos.AndroidConfiguration, infos.IosConfiguration })
        {
            platform.FacebookAppId = "fb-1";
            platform.GameAnalyticsGameKey = "ga-game-key";
            platform.GameAnalyticsSecretKey = secret;
            platform.AppsflyerApiKey = "af-dev-key-123";
            platform.AppsFlyerAppid = "id42";
        }
        Resources.Add(TovrelInternal.ConfigurationAssetName, infos);
        // Comes after the asset is registered, so that state held from before does not hide the
        // new configuration.
        TovrelInternal.Reset();
        return infos;
    }

    /// <summary>
    /// Reads only rows visible in the scene and joins name and value with a space, giving text such
    /// as "State: Live".
    /// </summary>
    static List<string> Rows(Panel panel) =>
        Info.Infos.Where(i => i.SceneObject.ActiveInHierarchy).Select(i => i.titleText!.Text + " " + i.valueText!.Text).ToList();

    [Fact]
    public void Open_close_open_shows_one_set_of_four_titles_and_eleven_rows()
    {
        Configure(2, "ga-secret");
        var panel = CreatePanel();
        panel.SetActive(true);
        // Opening an open panel must not add a second set, so the counts below stay at 4 and 11.
        panel.SetActive(true);
        Assert.Equal(4, panel.defaultTitle!.Titles.Count);
        Assert.Equal(11, Info.Infos.Count);

        panel.SetActive(false);
        Assert.Empty(Info.Infos);
        Assert.False(panel.SceneObject.ActiveSelf);
        panel.SetActive(true);
        _rig.Engine.Step();

        var titles = panel.defaultTitle.Titles.Select(t => t.titleText!.Text).ToList();
        Assert.Equal(["-- VASK --", "-- FACEBOOK --", "-- GAME ANALYTICS --", "-- APP FLYER --"], titles);
        var list = panel.defaultInfo!.Transform.Parent!;
        // Two templates, four titles and eleven rows make 17 children. A higher number would mean
        // that rows from the first opening were left behind.
        Assert.Equal(2 + 4 + 11, list.ChildCount);
        Assert.Equal(11, Rows(panel).Count);
    }

    [Fact]
    public void Rows_show_the_configuration_and_never_a_key_that_is_a_secret()
    {
        Configure(2, "ga-secret");
        var panel = CreatePanel();
        panel.SetActive(true);
        // The app ids and the game key appear in full, whereas the secret key and the App Key row
        // only say Yes when a value is set.
        Assert.Equal(
            ["Studio Name: Tovrel", "Game Name: Flocklings", "State: Live",
             "Initialized: No", "App ID: fb-1",
             "Initialized: No", "Game Key: ga-game-key", "Secret Key: Yes",
             "Initialized: No", "App Key: Yes", "App ID: id42"],
            Rows(panel));
        Assert.DoesNotContain(Rows(panel), r => r.Contains("ga-secret") || r.Contains("af-dev-key"));
    }

    [Fact]
    public void Started_services_read_yes()
    {
        Configure(1, "");
        // Setup reads the configuration, so it follows Configure, and a few frames run before the
        // panel takes its snapshot of the services.
        SDKSetup.SetupSDK();
        _rig.Engine.Step(3);
        var panel = CreatePanel();
        panel.SetActive(true);
        var rows = Rows(panel);
        Assert.Equal("State: SL", rows[2]);
        Assert.True(GameAnalytics.Initialized);
        // Index 5 is the first GameAnalytics row, after three general rows and two for Facebook.
        // Index 7 is its secret key, empty here and therefore No.
        Assert.Equal("Initialized: Yes", rows[5]);
        Assert.Equal("Secret Key: No", rows[7]);
    }

    /// <summary>
    /// States 1 to 3 have names. Other values, such as 0 or 7, are shown as the plain number.
    /// </summary>
    [Theory]
    [InlineData(1, "SL")]
    [InlineData(2, "Live")]
    [InlineData(3, "Killed")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    public void Game_state_names(int state, string name) => Assert.Equal(name, Panel.GameStateName(state));
}
