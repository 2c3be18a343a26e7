using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Meta.Career;

/// <summary>The career's answer to remote tuning: a published catalog waits to be applied; an open career screen redraws.</summary>
public sealed class CareerTuningListener : ICareerTuningListener
{
    public static readonly CareerTuningListener Shared = new();

    public void CareerSeasonsPublished() => CareerController.ApplyPublishedCatalog();

    public void CareerConfigChanged() => CareerController.RefreshOpenCareerScreen();
}
