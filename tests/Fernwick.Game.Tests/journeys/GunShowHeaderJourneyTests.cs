using Fernwick.Engine;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The gun show's stage behind its screen is a pale sky, so a light letter drawn straight on it is lost: the screen's
/// title, its participants, its stage note and its page count must each read on a dark panel of their own.
/// </summary>
public sealed class GunShowHeaderJourneyTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_gun_shows_title_count_and_notes_read_on_a_dark_panel_over_the_pale_stage(int width, int height)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, width: width, height: height);
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ShownButton("GunShowButton") != null, "Home");
        game.ClickButton("GunShowButton").Frames(30);
        var screen = GameObject.Find("GunShowScreen");
        Assert.NotNull(screen);
        var home = MenuScreenView.FindNamed(screen!.transform, "HomeScreen")!;
        game.Until(() => home.gameObject.activeInHierarchy, "the gun show's home screen", 60 * 10);
        game.Frames(2);
        var panels = home.gameObject.GetComponentsInChildren<Image>()
            .Where(i => i.enabled && i.gameObject.activeInHierarchy && i.color.a >= 0.7f && MathF.Max(i.color.r, MathF.Max(i.color.g, i.color.b)) <= 0.3f)
            .Select(i => i.rectTransform.screenRect)
            .ToList();
        var unbacked = new List<string>();
        foreach (var name in new[] { "Title", "Participants", "VotingHasNotStartedText", "VoteNowText", "PageText" })
        {
            if (MenuScreenView.FindNamed(home, name)?.GetComponent<Text>() is not { } text || !text.gameObject.activeInHierarchy || text.text.Length == 0) continue;
            var box = text.rectTransform.screenRect;
            // the letters' middle line, across the width they take: the panel must lie under all of it
            var across = MathF.Min(box.width, text.PreferredWidth() * box.width / MathF.Max(1, text.rectTransform.rect.width));
            var (x0, x1, y) = (box.x + (box.width - across) / 2, box.x + (box.width + across) / 2, box.y + box.height / 2);
            if (!panels.Any(p => p.x <= x0 && p.xMax >= x1 && p.y <= y && p.yMax >= y)) unbacked.Add($"{name} \"{text.text}\" at {box}");
        }
        Assert.True(unbacked.Count == 0, "drawn straight on the stage's sky: " + string.Join("; ", unbacked));
    }
}
