using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The result on the level's end cards: a line of what the player did, a row of stars and "New
/// best!", in a band that the card grows at its foot to hold, above the replay and menu buttons.
/// </summary>
public static class EndCardResult
{
    public const string ResultName = "ResultText", NewBestName = "NewBest", StarsName = "ResultStars", CampaignName = "CampaignStars";

    /// <summary>How much taller the end dialog grows to hold the result, and the closing card with the campaign's line too.</summary>
    public const float DialogBand = 76f, ClosingBand = 148f;
    private const float StarSize = 40f;

    public static void Build(World w, Controller c, SceneObject dialogCard, SceneObject closingCard, SceneObject? briefing)
    {
        var result = c.Object.Add<LevelResult>();
        result.Rules = c;
        result.Briefing = briefing;
        // On the dialog the band sits just above the bottom row of buttons (64 high, 32 up from the
        // foot); on the closing card above the campaign's line, over its row of two buttons.
        result.Dialog = Band(w, dialogCard, DialogBand, bottom: 108f);
        result.Closing = Band(w, closingCard, ClosingBand, bottom: 150f);
        result.CampaignStars = Text(w, CampaignName, closingCard, "", 0.5f, 1f, 0, -108, 600, 36, FrontEndLook.BodySize);
        result.CampaignStars.Color = Accent;
        // On the briefing, over its start button: the record this run sets out to beat.
        var briefingCard = briefing?.FindChild(briefing.Name + "Card");
        if (briefingCard != null)
        {
            result.BestSoFar = Text(w, BestSoFarName, briefingCard, "", 0.5f, 1f, 0, -120, 560, 30, FrontEndLook.SmallSize);
            result.BestSoFar.Color = Accent;
        }
    }

    public const string BestSoFarName = "BestSoFar";

    private static LevelResult.Card Band(World w, SceneObject card, float band, float bottom)
    {
        var panel = card.Get<UiPanel>()!;
        float width = panel.Size.X;
        var text = Text(w, ResultName, card, "", 0.5f, 1f, 0, -bottom - 56, width - 40, 40, 25);
        var stars = StarRowOf(w, StarsName, card, 0.5f, 1f, 0, -bottom - 6, StarSize);
        var best = Text(w, NewBestName, card, LevelResult.NewBestText, 0.5f, 1f, 0, -bottom - 6, 170, 44, 28);
        best.Color = Accent;
        return new LevelResult.Card
        {
            ResultText = text, NewBest = best, Stars = stars, Panel = panel,
            PlainHeight = panel.Size.Y, ResultHeight = panel.Size.Y + band,
        };
    }
}
