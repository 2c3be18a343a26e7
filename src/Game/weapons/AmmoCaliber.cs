/*
 * Numbers each calibre explicitly, so reordering the names leaves their values unchanged.
 */
namespace Fernwick.Game.Weapons;

public enum AmmoCaliber
{
    Cal30_30 = 0, Cal308 = 1, Cal270 = 2, Cal243 = 3, Cal6_5 = 4, Cal357 = 5, Cal50Action = 6, Cal35 = 7,
    Cal30_06 = 8, Cal762 = 9, Cal12ga = 10, Cal20ga = 11, Arrow = 12, Cal338 = 13, Cal762x39 = 14, Cal556 = 15, Cal9mm = 16,
}
