/*
 * Shows shot damage on the hunt screen through a fixed set of reused widgets. EnsureItems builds
 * those widgets as inactive children, and ShowDamageNumber then fills them in turn, taking text
 * from the damage figure and its quality, and colour from ColorFor. The shared currentIndex
 * remembers which widget comes next, so EnsureItems, or an assigned array, must come before the
 * first number.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The damage numbers of the hunt screen: one per animal hit by a shot, shown in rotation over a few widgets.</summary>
public sealed class UIDamageNumbers : RootBehaviour<UIDamageNumbers>
{
    protected override bool OneLiveCopy => true;

    public DamageNumberItem[] damageNumberItems = Array.Empty<DamageNumberItem>();
    /// <summary>Pixels of rise over seconds; its last key's time is the animation's length.</summary>
    public FloatCurve damageNumbeMovementCurve = new((0, 0), (0.25f, 46), (1.25f, 90));
    public FloatCurve damageNumbeScaleCurve = new((0, 0.6f), (0.12f, 1.25f), (0.3f, 1), (1.25f, 0.9f));
    public FloatCurve damageNumberAlphaCurve = new((0, 1), (0.85f, 1), (1.25f, 0));
    public Color headColor = new(1, 0, 0, 1);
    public Color organColor = new(1, 0.92156863f, 0.015686275f, 1);
    public Color bodyColor = new(1, 1, 1, 1);
    public Color outOfRangeColor = new(0, 0, 1, 1);
    public Color hideColor = new(0.65f, 0.65f, 0.65f, 0.88f);
    public MissedShotItem? missedShotItem;
    public int currentIndex;

    /// <summary>Makes the widgets as children when none are given (the hunt screen builds its numbers this way).</summary>
    public void EnsureItems(int count)
    {
        // Widgets that are already present end the whole method, so in that case no missed-shot
        // widget is made either.
        if (damageNumberItems.Length > 0) return;
        damageNumberItems = new DamageNumberItem[count];
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("DamageNumber" + i);
            go.transform.SetParent(transform, false);
            damageNumberItems[i] = go.AddComponent<DamageNumberItem>();
            damageNumberItems[i].BelongTo(this);
            go.SetActive(false);
        }
        if (missedShotItem == null)
        {
            var go = new GameObject("MissedShot");
            go.transform.SetParent(transform, false);
            missedShotItem = go.AddComponent<MissedShotItem>();
            go.SetActive(false);
        }
    }

    public void ShowDamageNumber(DamageNumberInfo info)
    {
        if (damageNumberItems.Length == 0) return;
        // The index wraps, so the oldest number is overwritten once all widgets have been used:
        // with three widgets, the fourth hit takes the first one again.
        var item = damageNumberItems[currentIndex % damageNumberItems.Length];
        // The cast cuts the fraction off rather than rounding, so 37.9 damage shows as 37.
        item.LoadNShow((int)info.damage, Vector2.Zero, ColorFor(info), false, info.quality.Label);
        item.worldAnchor = info.hitPoint;
        currentIndex = (currentIndex + 1) % damageNumberItems.Length;
    }

    /// <summary>
    /// The quality rank outweighs the hit flags: a Hide result is shown in hideColor even on a head
    /// shot. The flags decide only for ranks not listed, head before organ.
    /// </summary>
    public Color ColorFor(DamageNumberInfo info) => info.quality.Rank switch
    {
        ShotQualityRank.Vital or ShotQualityRank.Kill => headColor,
        ShotQualityRank.Hide => hideColor,
        ShotQualityRank.Wound => organColor,
        _ => info.isHeadShot ? headColor : info.isOrganShot ? organColor : bodyColor,
    };
}
