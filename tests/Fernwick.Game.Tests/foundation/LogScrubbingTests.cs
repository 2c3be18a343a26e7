using Fernwick.Game.Foundation;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// Free text leaving with a report loses its secrets: the value after a secret-looking name, whatever its case,
/// quoting or separator, and anything shaped like a signed token; the rest of the text stays as it was.
/// </summary>
public sealed class LogScrubbingTests
{
    [Theory]
    [InlineData("login ok password=hunter2 next", "login ok password=[redacted] next")]
    [InlineData("{\"accessToken\": \"abc.def\", \"rank\": 3}", "{\"accessToken\": \"[redacted]\", \"rank\": 3}")]
    [InlineData("X-APIKEY: k1;SESSION.NONCE=n2|shareCode=Q", "X-APIKEY: [redacted];SESSION.NONCE=[redacted]|shareCode=[redacted]")]
    [InlineData("bearer aaaaaaaaaaaaaaaaaaaaaaaa.bbbbbbbbbbbbbbbbbbbbbbbb.sig-1 end", "bearer [redacted] end")]
    [InlineData("short.parts.only and words", "short.parts.only and words")]
    [InlineData("the hunter bagged a deer at 120 m", "the hunter bagged a deer at 120 m")]
    public void Secrets_in_free_text_are_redacted_and_the_rest_is_kept(string text, string expected) =>
        Assert.Equal(expected, SentryLogger.ScrubText(text, 1000));

    [Fact]
    public void Scrubbed_text_is_cut_to_its_length() =>
        Assert.Equal("token=[red", SentryLogger.ScrubText("token=abcdef and more", 10));

    [Fact]
    public void A_structured_line_whose_data_runs_over_lines_still_groups()
    {
        var e = new ErrorEvent { Message = "[SAVE] upload_failed | reason=timeout\nretry later code=7" };
        SentryLogGrouping.Apply(e);
        Assert.Equal(new[] { "log", "SAVE", "upload_failed" }, e.Fingerprint);
        Assert.Equal("timeout\nretry later", e.Tags["log.reason"]);
        Assert.Equal("7", e.Tags["log.code"]);
    }
}
