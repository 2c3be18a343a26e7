/*
 * Thrown straight out of KorvaneHttp.MakeApiCall, bypassing the error callback, when
 * Settings.GameGuid is empty.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class KorvaneException : Exception
{
    public KorvaneException(KorvaneExceptionCode code, string message) : base(message) => Code = code;

    public KorvaneExceptionCode Code { get; }
}
