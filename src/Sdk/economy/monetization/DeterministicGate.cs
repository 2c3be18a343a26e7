namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// Refuses exactly <c>percent</c> of every hundred opportunities: those whose counter, stepping 0 to 99, lies in
/// the top <c>percent</c> places.
/// </summary>
public static class DeterministicGate
{
    public static bool Peek(int counter, int percent) => percent >= 1 && (percent >= 100 || counter + percent >= 100);
}
