/*
 * Holds the camera points and aiming values of one scope as plain data beside the WeaponMod state.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>A spawned scope and what aiming through it changes.</summary>
public sealed class WeaponScope : WeaponMod
{
    public Transform? openScopeCameraPos;
    public Transform? openScopeCameraPos_Bow;
    public float camRotSensMult = 1;
    public float viewNoiseAimingPwrMult = 1;
    public int uiScopeId = -1;
    public float weaponCamAimFov = 30;
    public bool isStockScope;

    /// <summary>
    /// Null when info is unset or not a ScopeInfo.
    /// </summary>
    public ScopeInfo? ScopeInfo => info as ScopeInfo;
}
