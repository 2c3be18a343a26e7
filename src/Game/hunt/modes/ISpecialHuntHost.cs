using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// What the special hunts ask of the hunt around them: leaving for the farm, loading the same mode again, the land's
/// biome and ground, the member's money multiplier, experience, pay and the analytics of a started and completed
/// hunt. The composition answers it from the hunt session and the backend.
/// </summary>
public interface ISpecialHuntHost
{
    /// <summary>Leaves the hunt for the farm without asking.</summary>
    void ReturnToFarm();

    /// <summary>Ends this hunt and loads a fresh one of the same mode.</summary>
    void HuntAgain(GameplayMode mode);

    /// <summary>The hunt terrain's biome id, -1 without one.</summary>
    int BiomeId { get; }

    /// <summary>The ground height under a point (the main terrain, else the engine's active one); none without terrain.</summary>
    float? GroundHeight(float x, float z);

    /// <summary>The centre of the hunt terrain at its ground height; none without terrain.</summary>
    System.Numerics.Vector3? LandCentre { get; }

    /// <summary>The hunt is a career level (the career, not the clock, ends its special task).</summary>
    bool IsCareerLevel { get; }

    /// <summary>The career's season being played, and its highest season; 0 without a career.</summary>
    int PlayedSeason { get; }
    int HighestSeason { get; }

    /// <summary>The hunt's wind direction; none without a wind manager.</summary>
    System.Numerics.Vector3? WindDirection { get; }

    /// <summary>The generated land is a turkey-hunt biome.</summary>
    bool LandIsTurkeyBiome { get; }

    /// <summary>A ring on the mini map growing from a point to a radius (world metres) over the seconds.</summary>
    void PlayMapRing(System.Numerics.Vector3 origin, float radius, float seconds);

    /// <summary>The hunter made a loud action the hunt's ambience hears.</summary>
    void NotifyLoudAction();

    /// <summary>The member's money multiplier as a whole number: 1 for non-members.</summary>
    int MemberMoneyMultiplier { get; }

    /// <summary>Awards the experience of a completed career task at the player's level, with its reason, for the run (see <see cref="OpenRun"/>).</summary>
    void AwardCareerCompleteXp(string reason, string runId);

    /// <summary>
    /// Awards the experience the end of a run earned, with its reason, for the run (see <see cref="OpenRun"/>): the
    /// server's grant tied to that run where the server owns the experience; what the player is shown for it.
    /// </summary>
    int AwardXp(int amount, string reason, string runId);

    /// <summary>
    /// Opens a record of a special run on the server, so the run's pay can be tied to it; the run's id. A hunt
    /// that already has a reward session uses that session's id.
    /// </summary>
    string OpenRun();

    /// <summary>
    /// Books a kill the run made with the server, in the run's record (see <see cref="OpenRun"/>), when the hunt's own
    /// reward session does not book it already: the run's reward stands on what it booked.
    /// </summary>
    void BookRunKill(string runId, bool headshot) { }

    /// <summary>
    /// As <see cref="BookRunKill(string, bool)"/>, the booking naming the kill (its id, species and level) and the
    /// server's animal it killed, where the run's animals are the server's: the kill is then the server's own.
    /// </summary>
    void BookRunKill(string runId, bool headshot, Hunt.Animals.Combat.AnimalKillInfo kill) => BookRunKill(runId, headshot);

    /// <summary>
    /// A horde round's next animal as the server placed it, of a species that <paramref name="fits"/> the tier the wave
    /// releases next; taken out. None where the server places none (offline, an older server) or none of that tier
    /// waits yet: the wave then sends one of its own draw, which takes the first of its tier come by its kill.
    /// </summary>
    Fernwick.Platform.Records.PlacedHuntAnimal? TakeRoundAnimal(Func<string, bool> fits) => null;

    /// <summary>The body spawned under <paramref name="guid"/> (or killed, for one the round drew itself) is the server's <paramref name="animal"/>.</summary>
    void BindRoundAnimal(int guid, Fernwick.Platform.Records.PlacedHuntAnimal animal) { }

    /// <summary>A round animal taken but not spawned (no ground for it, or lost before its kill) waits again.</summary>
    void ReturnRoundAnimal(Fernwick.Platform.Records.PlacedHuntAnimal animal) { }

    /// <summary>A wave starts: the server is asked for the round's next animals.</summary>
    void AskRoundAnimals() { }

    /// <summary>
    /// As <see cref="BookRunKill(string, bool)"/> for a horde round's kill of the body spawned under
    /// <paramref name="guid"/>: the booking names the server's animal it was (none for one of the round's own draw).
    /// </summary>
    void BookRoundKill(string runId, int guid) => BookRunKill(runId, false);

    /// <summary>Pays money for a special run: the server's credit tied to the run's record, or the local credit where the server does not own the wallet.</summary>
    void PayMoney(int amount, string reason, string runId);

    void TrackHuntStart(GameplayMode mode, int biomeId, string landName);

    void SendChallengeCompleted(string challengeName, int money, int gold = 0, int wood = 0, int metal = 0);
}
