/*
 * Declares a callback that receives one HoldBreathBlock and returns nothing.
 */
namespace Fernwick.Game.Hunt.Player.Controller;

public delegate void DelegateHoldBreathBlock(HoldBreathBlock block);
