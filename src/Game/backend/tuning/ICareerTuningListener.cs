
namespace Fernwick.Game.Backend.Tuning;

/// <summary>
/// The career, as remote tuning tells it of changes: a newly published season catalog, or changed career tuning.
/// The career sits above the backend; the composition root registers its listener.
/// </summary>
public interface ICareerTuningListener
{
    void CareerSeasonsPublished();

    void CareerConfigChanged();
}
