/*
 * Carries an outfit as ids alone; a new instance has an empty clothing list and skin colour 0.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Multiplayer;

/// <summary>The hunter's outfit.</summary>
[Serializable]
public class CharacterCustomizationData
{
    public List<string> clothingItemIds = new();
    public int skinColorId;
}
