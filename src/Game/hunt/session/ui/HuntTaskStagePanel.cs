namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The guided hunt's task panel: its icon and caption, and the current stage's line.</summary>
public sealed class HuntTaskStagePanel
{
    public string sprite = "", caption = "", stageText = "";
    public bool active;
    /// <summary>How long the panel has been shown; a stage change animates only after the first second.</summary>
    public float shownFor;
    public bool animating, playedSound;

    public void Setup(string sprite, string captionString)
    {
        this.sprite = sprite;
        caption = captionString;
    }

    public void UpdateStage(string text, bool withSound)
    {
        stageText = text;
        animating = active && shownFor > 1 && withSound;
        playedSound = animating;
    }

    public void Tick(float dt)
    {
        if (active) shownFor += dt;
        else shownFor = 0;
    }
}
