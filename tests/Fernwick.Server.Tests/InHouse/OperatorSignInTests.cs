/*
 * Follows an operator from password to moderation call. PostLogin submits the e-mail, password,
 * state and a challenge made from a random verifier, and returns a fragment that carries a code on
 * success. ExchangeCode trades that code and the verifier for a token, and Moderate sends the
 * token as a bearer. The tests change the accounts, the token or the fixture's clock between these
 * steps, so expiry is reached by advancing the clock and not by waiting.
 */
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// Operators sign in one by one with their own account through the browser page, and each moderation call is
/// checked again: the token's signature, its expiry and the account's right now. No shared password opens anything.
/// </summary>
public sealed class OperatorSignInTests : IDisposable
{
    private const string Email = "mod@fernwick.test", Password = "correct horse battery";
    private readonly InHouseFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Returns the envelope's error code, where null means the call was accepted. A null token
    /// sends no Authorization header.
    /// </summary>
    private int? Moderate(string? token)
    {
        var (_, envelope) = fx.Post("/Fernwick/GunShow/GunShowWinnerRemove", """{"EntryGuid":"none"}""", authorization: token == null ? null : "Bearer " + token);
        return (int?)envelope["errorCode"];
    }

    public static TheoryData<string, bool> Accounts => new()
    {
        { "the operator's own password", true },
        { "a wrong password", false },
        { "the password in other case", false },
        { "an account without the moderation right", false },
        { "an e-mail with no account", false },
    };

    [Theory]
    [MemberData(nameof(Accounts))]
    public void Only_an_operator_with_the_right_and_their_own_password_gets_a_token_that_moderates(string what, bool signsIn)
    {
        var role = what == "an account without the moderation right" ? "viewer" : OperatorAccounts.AdminRole;
        // The password constant is all lower case, so upper-casing it gives a different string and
        // the row really tests case.
        var typed = what switch { "a wrong password" => "guess", "the password in other case" => Password.ToUpperInvariant(), _ => Password };
        // The account is added in every row, including the one for an unknown e-mail, where only
        // the address typed into the page differs.
        OperatorAccounts.Add(fx.Server.Context, Email, Password, role, out _);
        var verifier = InHouseSecrets.RandomText(64);
        var fragment = fx.PostLogin(what == "an e-mail with no account" ? "nobody@fernwick.test" : Email, typed, "st8", OperatorAccounts.Challenge(verifier));
        var code = InHouseFixture.Param(fragment, "code");
        Assert.Equal(signsIn, code != null);
        // The viewer typed the right password, so the page names the missing role as the reason.
        if (role != OperatorAccounts.AdminRole) Assert.Equal("no_role", InHouseFixture.Param(fragment, "olvard_admin_error"));
        if (code == null) return;
        Assert.Equal("st8", InHouseFixture.Param(fragment, "state"));
        // The fragment holds only the code; the token has to be fetched separately with the
        // verifier.
        Assert.Null(InHouseFixture.Param(fragment, "olvard_admin_token"));
        var token = fx.ExchangeCode(code, verifier);
        Assert.Null(Moderate(token));
    }

    /// <summary>An operator's password by its length: none, one short of the shortest kept, the shortest, the longest, one past it.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(OperatorAccounts.MinPasswordLength - 1, false)]
    [InlineData(OperatorAccounts.MinPasswordLength, true)]
    [InlineData(OperatorAccounts.MaxPasswordLength, true)]
    [InlineData(OperatorAccounts.MaxPasswordLength + 1, false)]
    public void An_operator_is_kept_only_with_a_password_of_the_lengths_allowed_and_then_signs_in_with_it(int length, bool kept)
    {
        // One repeated letter leaves length as the only thing that varies between the rows.
        var password = new string('w', length);
        Assert.Equal(kept, OperatorAccounts.Add(fx.Server.Context, Email, password, OperatorAccounts.AdminRole, out var problem));
        Assert.Equal(kept, problem.Length == 0);
        var verifier = InHouseSecrets.RandomText(64);
        var fragment = fx.PostLogin(Email, password, "st8", OperatorAccounts.Challenge(verifier));
        // A refused Add must also leave no account behind, so signing in with the same password
        // gives no code.
        Assert.Equal(kept, InHouseFixture.Param(fragment, "code") != null);
    }

    /// <summary>
    /// The second link begins with the genuine one, so comparing only the start would let it
    /// through. The empty row shows that a blank link is refused and not replaced by a default.
    /// </summary>
    public static TheoryData<string> ForgedReturns => new()
    {
        { "https://elsewhere.example/steal" },
        { OperatorAccounts.ReturnLink + "/more" },
        { "" },
    };

    [Theory]
    [MemberData(nameof(ForgedReturns))]
    public void The_page_returns_to_the_games_own_link_only(string returnLink)
    {
        OperatorAccounts.Add(fx.Server.Context, Email, Password, OperatorAccounts.AdminRole, out _);
        // The account and password are valid, which leaves the return link as the only cause of
        // the 400.
        Assert.Equal("status=400", fx.PostLogin(Email, Password, "s", OperatorAccounts.Challenge(InHouseSecrets.RandomText(64)), returnLink));
    }

    /// <summary>
    /// The seconds are how far the clock moves between getting the code and trading it. The limit
    /// is exclusive: 299 still works and 300 does not.
    /// </summary>
    public static TheoryData<string, int, bool> Exchanges => new()
    {
        { "the verifier of the challenge, at once", 0, true },
        { "the verifier, a second before the code expires", 299, true },
        { "the verifier, as the code expires", 300, false },
        { "another verifier", 0, false },
        { "the same code a second time", 0, false },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void A_code_is_traded_once_within_minutes_and_only_with_its_verifier(string what, int seconds, bool traded)
    {
        OperatorAccounts.Add(fx.Server.Context, Email, Password, OperatorAccounts.AdminRole, out _);
        var verifier = InHouseSecrets.RandomText(64);
        var code = InHouseFixture.Param(fx.PostLogin(Email, Password, "s", OperatorAccounts.Challenge(verifier)), "code")!;
        fx.Clock.Advance(TimeSpan.FromSeconds(seconds));
        // The first trade has to succeed, otherwise the refusal below would not show that the code
        // was used up.
        if (what == "the same code a second time") Assert.NotNull(fx.ExchangeCode(code, verifier));
        var token = fx.ExchangeCode(code, what == "another verifier" ? InHouseSecrets.RandomText(64) : verifier);
        Assert.Equal(traded, token != null);
        // a wrong verifier spends the code: the right one cannot follow it
        if (what == "another verifier") Assert.Null(fx.ExchangeCode(code, verifier));
    }

    public static TheoryData<string, bool> Tokens => new()
    {
        { "as issued", true },
        { "a minute before it expires", true },
        { "once it expired", false },
        { "after the account was removed", false },
        { "after the account lost the right", false },
        { "with its right rewritten in the payload", false },
        { "with its signature cut short", false },
        { "signed with another key", false },
        { "a player's session ticket", false },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void Every_moderation_call_checks_the_token_and_the_account_again(string what, bool moderates)
    {
        var (_, token) = fx.SignInOperator(Email, Password, OperatorAccounts.AdminRole);
        // The parts are, in order, the header, the payload and the signature; the cases below
        // rebuild the token from them.
        var parts = token!.Split('.');
        switch (what)
        {
            case "a minute before it expires": fx.Clock.Advance(OperatorAccounts.TokenLifetime - TimeSpan.FromMinutes(1)); break;
            // Advancing by exactly the lifetime is already too late, so the expiry moment itself
            // counts as expired.
            case "once it expired": fx.Clock.Advance(OperatorAccounts.TokenLifetime); break;
            case "after the account was removed": OperatorAccounts.Remove(fx.Server.Context, Email); break;
            // Adding the same e-mail again changes the role of the existing account. The token is
            // untouched, so only a fresh look at the account can refuse it.
            case "after the account lost the right": OperatorAccounts.Add(fx.Server.Context, Email, Password, "viewer", out _); break;
            case "with its right rewritten in the payload":
                var payload = JsonNode.Parse(Decode(parts[1]))!.AsObject();
                // The claim changed is the user id, and the old signature is kept, so it no longer
                // matches the payload.
                payload["user_id"] = "someone.else@fernwick.test";
                token = parts[0] + "." + OperatorAccounts.Base64Url(Encoding.UTF8.GetBytes(payload.ToJsonString())) + "." + parts[2];
                break;
            case "with its signature cut short": token = token[..^2]; break;
            case "signed with another key":
                token = parts[0] + "." + parts[1] + "." + OperatorAccounts.Base64Url(System.Security.Cryptography.HMACSHA256.HashData(new byte[32], Encoding.ASCII.GetBytes(parts[0] + "." + parts[1])));
                break;
            case "a player's session ticket": token = fx.Player("Cheeky").Ticket; break;
        }
        Assert.Equal(moderates, Moderate(token) == null);
    }

    [Fact]
    public void The_older_shared_password_call_signs_nobody_in()
    {
        OperatorAccounts.Add(fx.Server.Context, Email, Password, OperatorAccounts.AdminRole, out _);
        // The password belongs to an existing operator, so the refusal is not down to a mistyped
        // one.
        var (_, envelope) = fx.Post("/Fernwick/CloudRigs/Login", "{\"Password\":\"" + Password + "\"}");
        Assert.Equal(InHouseErrors.InvalidUsernameOrPassword, (int?)envelope["errorCode"]);
    }

    /// <summary>
    /// Turns base64url back into plain base64, which Convert requires, by swapping the two special
    /// characters and restoring the padding. A part of 10 characters gets two equals signs, and for
    /// one of 12 the outer remainder turns 4 into 0, so none are added.
    /// </summary>
    private static byte[] Decode(string part)
    {
        var s = part.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s + new string('=', (4 - s.Length % 4) % 4));
    }
}
