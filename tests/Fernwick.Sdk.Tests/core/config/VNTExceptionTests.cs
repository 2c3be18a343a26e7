/*
 * Fixes the message, code and HTTP status that the SDK's exception types report, and the extra
 * details some of them keep. Callers can tell failures apart by ErrorCode where the status is
 * shared, as with the three kinds that use 403.
 */
using VNT.SDK.Core.Config;

namespace Fernwick.Sdk.Tests.Core.Config;

public class VNTExceptionTests
{
    /// <summary>
    /// The ban's reason "cheating" does not show up in its message, which stays fixed; it has to be
    /// read from Reason. A null reason and a retry time of 0 are accepted.
    /// </summary>
    public static TheoryData<VNTException, string, string, int> Family() => new()
    {
        { new VNTException("boom", "SOME_CODE", 0), "boom", "SOME_CODE", 0 },
        { new AuthenticationException("bad token"), "bad token", "AUTH_ERROR", 401 },
        { new ForbiddenException("no"), "no", "FORBIDDEN", 403 },
        { new AccountBannedException("cheating", true), "Account has been banned", "ACCOUNT_BANNED", 403 },
        { new AccountSuspendedException(null), "Account is suspended", "ACCOUNT_SUSPENDED", 403 },
        { new RateLimitException(0), "Rate limit exceeded. Retry after 0 seconds", "RATE_LIMIT_EXCEEDED", 429 },
        { new ValidationException("taken"), "taken", "VALIDATION_ERROR", 400 },
    };

    [Theory]
    [MemberData(nameof(Family))]
    public void Each_kind_carries_its_code_status_and_an_empty_context(VNTException e, string message, string code, int status)
    {
        Assert.Equal((message, code, status), (e.Message, e.ErrorCode, e.StatusCode));
        // Context is empty and not null when none was given, so a reader can go through it without
        // a null check.
        Assert.NotNull(e.Context);
        Assert.Empty(e.Context);
    }

    [Fact]
    public void The_kinds_keep_the_details_they_were_given()
    {
        // The limit is left out and stays null, while remaining was given as 0. Unknown and used
        // up are thus kept apart.
        var limited = new RateLimitException(12, remaining: 0);
        Assert.Equal((12, (int?)null, (int?)0), (limited.RetryAfterSeconds, limited.Limit, limited.Remaining));
        Assert.Equal("Rate limit exceeded. Retry after 12 seconds", limited.Message);

        var until = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Assert.Equal(("abuse", (DateTime?)until), (new AccountSuspendedException("abuse", until).Reason, new AccountSuspendedException("abuse", until).SuspendedUntil));
        Assert.Null(new AccountSuspendedException("abuse").SuspendedUntil);

        var banned = new AccountBannedException(null, false);
        Assert.Equal(((string?)null, false), (banned.Reason, banned.IsPermanent));

        // Leaving out the error list gives an empty list, not null.
        Assert.Empty(new ValidationException("bad").ValidationErrors);
        Assert.Equal(["name too long"], new ValidationException("bad", ["name too long"]).ValidationErrors);
    }
}
