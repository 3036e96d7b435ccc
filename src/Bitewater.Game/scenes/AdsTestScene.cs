/*
 * Builds a screen of two button panels, a status line and a Back button, with one
 * AdsTestSceneHandler as the target of each button. Build creates that handler first, then the
 * texts, then the panels through Section, whose returned object parents the buttons placed in it.
 * CellAt turns a running index into a position for both panels, so they share one three-column
 * grid. The second panel is generated from NetworkOperations, where a single string serves as
 * object name, label source and argument.
 */
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>The ads test screen: one button for each operation of the orchestrator and of the first network.</summary>
public static class AdsTestScene
{
    /// <summary>
    /// Pitches are button size plus an 8 unit gap. Three columns take 3 * 374 + 2 * 8 = 1138, which
    /// leaves 29 on each side of the 1196 panel.
    /// </summary>
    private const float ButtonWidth = 374f, ButtonHeight = 50f, ColumnPitch = 382f, RowPitch = 58f, PanelWidth = 1196f;

    /// <summary>The first network's operations that take no argument.</summary>
    public static readonly string[] NetworkOperations =
    {
        "RequestAndLoadInterstitialAd", "ShowInterstitialAd", "DestroyInterstitialAd",
        "RequestAndLoadRewardedAd", "ShowRewardedAd", "DestroyBannerAd",
        "RequestAndLoadRewardedInterstitialAd", "ShowRewardedInterstitialAd", "OpenAdInspector",
        "RequestAndLoadAppOpenAd", "ShowAppOpenAd",
    };

    public static void Build(World w)
    {
        var handler = w.Create("AdsTest").Add<AdsTestSceneHandler>();

        Backdrop(w);
        var title = Title(w, "Ads Test", y: 20);
        title.FontSize = 48;
        title.Size = new System.Numerics.Vector2(title.Size.X, 60);
        handler.Status = Text(w, "AdsStatus", null, "Press a button to try an ad operation.", 0.5f, 0f, 0, 86, 1000, 36, SmallSize);
        handler.Status.Color = Soft;

        // Six cells make two rows; the second ends at 58 + 58 + 50 = 166, inside the height of
        // 176. A seventh cell would need a taller panel and a lower network panel.
        var orchestrator = Section(w, "OrchestratorPanel", "Orchestrator (plan row 0)", 132, 176);
        Cell(w, "AdInit", orchestrator, "Initialise all ads", 0, handler, nameof(AdsTestSceneHandler.InitializeAllAds));
        Cell(w, "AdBanner", orchestrator, "Show banner", 1, handler, nameof(AdsTestSceneHandler.ShowBanner));
        Cell(w, "AdInterstitial", orchestrator, "Show interstitial", 2, handler, nameof(AdsTestSceneHandler.ShowInterstitial));
        Cell(w, "AdRewarded", orchestrator, "Show rewarded", 3, handler, nameof(AdsTestSceneHandler.ShowRewarded));
        Cell(w, "AdPlacementInterstitial", orchestrator, "Placement interstitial", 4, handler, nameof(AdsTestSceneHandler.ShowPlacementInterstitial));
        Cell(w, "AdPlacementRewarded", orchestrator, "Placement rewarded", 5, handler, nameof(AdsTestSceneHandler.ShowPlacementRewarded));

        // Starts 10 below the panel above (132 + 176 = 308). Eleven operations plus the banner
        // button fill four rows, ending at 282 of 292, so another operation needs more height.
        var network = Section(w, "NetworkPanel", "First network", 318, 292);
        for (int i = 0; i < NetworkOperations.Length; i++)
        {
            string op = NetworkOperations[i];
            var (x, y) = CellAt(i);
            // The handler receives the unspaced name as its argument; only the label goes through
            // Spaced.
            ButtonWith(w, "Net" + op, network, Spaced(op), 0.5f, 0f, x, y, ButtonWidth, ButtonHeight, handler,
                nameof(AdsTestSceneHandler.AskNetwork), op, ButtonStyle.Secondary).FontSize = SmallSize;
        }

        // The banner request takes its place and plan row, so it gets a button of its own in the last cell.
        var (bx, by) = CellAt(NetworkOperations.Length);
        Button(w, "NetRequestBannerAd", network, "Load Banner Ad (top)", 0.5f, 0f, bx, by, ButtonWidth, ButtonHeight, handler,
            nameof(AdsTestSceneHandler.RequestTopBanner), ButtonStyle.Secondary).FontSize = SmallSize;

        // Laid out for 16:9; a narrower window (4:3) narrows the panels rather than cut their sides off.
        var fit = w.Create("FitToWidth").Add<FitToWidth>();
        fit.DesignWidth = PanelWidth;
        fit.Add(orchestrator).Add(network);

        Button(w, "BackBtn", null, "Back", 0f, 1f, 24, -24, 180, 56, handler,
            nameof(AdsTestSceneHandler.BackButtonPressed), ButtonStyle.Secondary, "Escape");
    }

    private static SceneObject Section(World w, string name, string heading, float y, float height)
    {
        var panel = Panel(w, name, null, 0.5f, 0f, 0, y, PanelWidth, height, DialogBlue);
        // An inset of 29 lines the heading up with the left edge of the first button column.
        Text(w, name + "Heading", panel, heading, 0f, 0f, 29, 10, 600, 40, 28, TextAlign.Left).Color = Accent;
        return panel;
    }

    private static UiButton Cell(World w, string name, SceneObject panel, string label, int index, AdsTestSceneHandler handler, string operation)
    {
        var (x, y) = CellAt(index);
        var b = Button(w, name, panel, label, 0.5f, 0f, x, y, ButtonWidth, ButtonHeight, handler, operation, ButtonStyle.Secondary);
        b.FontSize = SmallSize;
        return b;
    }

    /// <summary>
    /// Integer division picks the row before the multiplication. X is measured from the panel's
    /// centre: index 5 gives column 2, row 1, so (382, 116).
    /// </summary>
    private static (float X, float Y) CellAt(int index) => ((index % 3 - 1) * ColumnPitch, 58 + index / 3 * RowPitch);

    /// <summary>"RequestAndLoadRewardedAd" as "Load Rewarded Ad", for the button label.</summary>
    private static string Spaced(string op)
    {
        op = op.Replace("RequestAndLoad", "Load");
        var s = new System.Text.StringBuilder(op.Length + 8);
        for (int i = 0; i < op.Length; i++)
        {
            // Skipping index 0 avoids a leading space: "LoadAppOpenAd" becomes "Load App Open Ad".
            if (i > 0 && char.IsUpper(op[i])) s.Append(' ');
            s.Append(op[i]);
        }
        return s.ToString();
    }
}
