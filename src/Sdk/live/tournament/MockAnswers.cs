namespace VNT.SDK.Live.Tournament;

/// <summary>The mock tournament's try-pattern answers: a refusal with its status and message, or a plain success.</summary>
internal static class MockAnswers
{
    public static bool Refuse(long code, string message, out long statusCode, out string? error)
    {
        statusCode = code;
        error = message;
        return false;
    }

    public static bool Accept(out long statusCode, out string? error)
    {
        statusCode = 200;
        error = null;
        return true;
    }
}
