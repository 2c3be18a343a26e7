namespace Fernwick.Game.Devtools;

/// <summary>
/// A server function's answer as the developer windows show it: the leaderboard, trophy and support answers share
/// this shape, <see cref="Id"/> holding their entry, trophy or ticket id.
/// </summary>
public sealed record DevServerResult(bool Success, bool Accepted, string? Status, string? Reason, string? Id, string? Message);
