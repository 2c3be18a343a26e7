namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>
/// What the dog is about: following (no flag), leading, holding still, fetching a kill, bringing it back, tracking,
/// pointing or searching, and whether it stands posed on its point. Every errand starts here, so one command can
/// never leave two errands running: each change names the flags it sets and clears the ones the errand rules out.
/// </summary>
internal sealed class HuntingDogMode
{
    internal bool fetching { get; private set; }
    internal bool returning { get; private set; }
    internal bool holding { get; private set; }
    internal bool searching { get; private set; }
    internal bool pointing { get; private set; }
    internal bool tracking { get; private set; }
    internal bool posedOnTarget { get; private set; }
    internal bool leading { get; private set; }

    /// <summary>The same errand for a copy of the dog.</summary>
    internal HuntingDogMode Copy() => (HuntingDogMode)MemberwiseClone();

    /// <summary>Back at heel: no errand at all.</summary>
    internal void Follow() => Only();

    internal void Lead() => Only(leading: true);

    internal void Hold() => Only(holding: true);

    /// <summary>Out of the kennel the dog no longer holds; the rest of its errand is as it was.</summary>
    internal void Release() => holding = false;

    internal void Fetch() => Only(fetching: true);

    internal void Track() => Only(tracking: true);

    /// <summary>Pointing at an animal, or searching for it when not pointing.</summary>
    internal void Approach(bool point) => Only(pointing: point, searching: !point);

    /// <summary>Coming back to the hunter; a dog told to hold keeps holding.</summary>
    internal void Return() => (fetching, searching, pointing, tracking, posedOnTarget, leading, returning) = (false, false, false, false, false, false, true);

    /// <summary>A fetch asked for: whatever held, pointed, tracked or led gives way, a fetch or return under way stays.</summary>
    internal void ClearForFetch() => (holding, pointing, tracking, posedOnTarget, leading) = (false, false, false, false, false);

    /// <summary>No kill to go for or bring back.</summary>
    internal void EndRetrieve() => (fetching, returning) = (false, false);

    internal void Fetched() => fetching = false;

    internal void Returned() => returning = false;

    /// <summary>The tracked animal or its trail is gone.</summary>
    internal void LoseTrail() => tracking = false;

    /// <summary>Arrived on the animal or the trail's end: the dog holds its nose on it until it moves again.</summary>
    internal void Pose() => posedOnTarget = true;

    internal void Unpose() => posedOnTarget = false;

    private void Only(bool fetching = false, bool returning = false, bool holding = false, bool searching = false,
        bool pointing = false, bool tracking = false, bool posedOnTarget = false, bool leading = false)
    {
        (this.fetching, this.returning, this.holding, this.searching) = (fetching, returning, holding, searching);
        (this.pointing, this.tracking, this.posedOnTarget, this.leading) = (pointing, tracking, posedOnTarget, leading);
    }
}
