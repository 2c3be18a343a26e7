/*
 * Runs an operator's sign-in in the browser as a chain of requests that keeps no state in this
 * class. LoginPage checks the values in the query and writes them into a form; LoginPost checks
 * them again as they come back in hidden fields, tests the password and redirects to the game's
 * link. The game then posts the code and its verifier to Token, where OperatorAccounts.Exchange
 * decides whether a token is made. HTML answers go out through Page, which sets the shared headers
 * before it writes.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Fernwick.Server.InHouse;

/// <summary>
/// The browser side of an operator's sign-in: the login page the game opens, its form, the exchange of the one-time
/// code for a token, and the logout page. The page only ever returns to the game's own link, carrying after '#' the
/// state the game sent and a one-time code, never the token itself.
/// </summary>
public static class OperatorSignInPages
{
    public const string LoginPath = "/olvard-admin/login", LogoutPath = "/olvard-admin/logout", TokenPath = "/olvard-admin/token";
    /// <summary>
    /// Counted in characters: a state of 128 passes, one of 129 is refused.
    /// </summary>
    public const int MaxStateLength = 128;

    public static void Map(Microsoft.AspNetCore.Builder.WebApplication app, InHouseServerContext server)
    {
        Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapGet(app, LoginPath, (HttpContext http) => LoginPage(http, server));
        Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapPost(app, LoginPath, (HttpContext http) => LoginPost(http, server));
        Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapPost(app, TokenPath, (HttpContext http) => Token(http, server));
        Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapGet(app, LogoutPath, (HttpContext http) =>
            Page(http, 200, "Signed out", "<p>You are signed out of the moderation tools. You can close this window.</p>"));
    }

    /// <summary>Whether the sign-in's own values are ones this page takes: the game's return link, a state, an S256 challenge.</summary>
    public static string? Refusal(string? returnLink, string? state, string? challenge, string? method)
    {
        // An exact match, so the address LoginPost later redirects to can only be this one
        // constant. A missing link fails here too.
        if (returnLink != OperatorAccounts.ReturnLink) return "This sign-in does not return to the game.";
        // The empty case needs its own test, because All is true for a text with no characters.
        if (string.IsNullOrEmpty(state) || state.Length > MaxStateLength || !state.All(IsUrlSafe)) return "This sign-in has no valid state.";
        // An S256 challenge is a SHA-256 hash in unpadded Base64url: 256 bits at 6 bits a
        // character need 43 characters. A padded one has 44 and is refused.
        if (method != "S256" || challenge is not { Length: 43 } || !challenge.All(IsUrlSafe)) return "This sign-in has no valid code challenge.";
        return null;
    }

    /// <summary>
    /// The Base64url alphabet, ASCII only; '=', '+' and '/' do not pass.
    /// </summary>
    private static bool IsUrlSafe(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';

    private static Task LoginPage(HttpContext http, InHouseServerContext server)
    {
        var q = http.Request.Query;
        // A missing value reads as empty text and a repeated one is joined with a comma; Refusal
        // turns down both.
        var (ret, state, challenge, method) = (q["return"].ToString(), q["state"].ToString(), q["code_challenge"].ToString(), q["code_challenge_method"].ToString());
        if (Refusal(ret, state, challenge, method) is { } refusal) return Page(http, 400, "Sign-in refused", "<p>" + E(refusal) + "</p>");
        // The method is not handed on, since Refusal lets only S256 through and Form writes that
        // itself.
        return Form(http, 200, ret, state, challenge, "");
    }

    private static async Task LoginPost(HttpContext http, InHouseServerContext server)
    {
        // Tested before the read, because ReadFormAsync throws when the content type is not a
        // form.
        if (!http.Request.HasFormContentType || http.Request.ContentLength > 16 * 1024)
        {
            await Page(http, 400, "Sign-in refused", "<p>The sign-in form was not sent.</p>").ConfigureAwait(false);
            return;
        }
        var form = await http.Request.ReadFormAsync().ConfigureAwait(false);
        var (ret, state, challenge, method) = (form["return"].ToString(), form["state"].ToString(), form["code_challenge"].ToString(), form["code_challenge_method"].ToString());
        // The hidden fields come back from the browser and may differ from what LoginPage wrote,
        // so they pass the same check before any of them reaches the redirect.
        if (Refusal(ret, state, challenge, method) is { } refusal)
        {
            await Page(http, 400, "Sign-in refused", "<p>" + E(refusal) + "</p>").ConfigureAwait(false);
            return;
        }
        var email = form["email"].ToString();
        using var db = server.Store.Open();
        var role = OperatorAccounts.CheckPassword(db, email, form["password"].ToString());
        // Null means the sign-in failed. A role other than the admin one is a correct password
        // without the right, and goes back to the game as no_role.
        if (role == null)
        {
            await Form(http, 401, ret, state, challenge, "The e-mail address or password is wrong.").ConfigureAwait(false);
            return;
        }
        // The code is issued together with the challenge, which is what the verifier sent to Token
        // is for.
        var answer = role == OperatorAccounts.AdminRole
            ? "code=" + Uri.EscapeDataString(OperatorAccounts.IssueCode(server, db, email, challenge))
            : "olvard_admin_error=no_role";
        // 303 makes the browser follow with a GET, so the posted password is not sent on to the
        // return link.
        http.Response.StatusCode = 303;
        // Browsers keep the part after '#' out of the request they send. The state goes along on
        // success and on no_role alike.
        http.Response.Headers.Location = ret + "#state=" + Uri.EscapeDataString(state) + "&" + answer;
        http.Response.Headers.CacheControl = "no-store";
    }

    /// <summary>The game's exchange: {"code", "code_verifier"} for {"olvard_admin_token", "expires_at"}; 400 for anything else.</summary>
    private static async Task Token(HttpContext http, InHouseServerContext server)
    {
        http.Response.Headers.CacheControl = "no-store";
        JsonObject? request = null;
        // A declared length above 4096 bytes is not read at all; a body without one is read and
        // then held to 4096 characters. A refused body leaves request null.
        if (http.Request.ContentLength is null or <= 4096)
        {
            using var reader = new StreamReader(http.Request.Body, Encoding.UTF8);
            var text = await reader.ReadToEndAsync().ConfigureAwait(false);
            try { request = text.Length <= 4096 ? JsonNode.Parse(text) as JsonObject : null; }
            catch (System.Text.Json.JsonException) { request = null; }
        }
        // Gives null for a missing name and for a value that is not a string, such as a number.
        string? Str(string name) => request?[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        using var db = server.Store.Open();
        // Called even when the body could not be read, so every refusal ends in the same 400
        // answer below.
        var made = OperatorAccounts.Exchange(server, db, Str("code") ?? "", Str("code_verifier") ?? "");
        http.Response.ContentType = "application/json";
        if (made is not { } token)
        {
            http.Response.StatusCode = 400;
            await http.Response.WriteAsync("""{"error":"invalid_grant"}""").ConfigureAwait(false);
            return;
        }
        var body = new JsonObject
        {
            ["olvard_admin_token"] = token.Token,
            ["expires_at"] = token.ExpiresAt.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
        };
        await http.Response.WriteAsync(body.ToJsonString()).ConfigureAwait(false);
    }

    /// <summary>
    /// The values sit inside double-quoted attributes, so each goes through E. An empty error
    /// leaves its paragraph out.
    /// </summary>
    private static Task Form(HttpContext http, int status, string ret, string state, string challenge, string error) => Page(http, status, "Operator sign-in",
        (error.Length > 0 ? "<p class=\"error\">" + E(error) + "</p>" : "") +
        "<form method=\"post\" action=\"" + LoginPath + "\">" +
        "<input type=\"hidden\" name=\"return\" value=\"" + E(ret) + "\">" +
        "<input type=\"hidden\" name=\"state\" value=\"" + E(state) + "\">" +
        "<input type=\"hidden\" name=\"code_challenge\" value=\"" + E(challenge) + "\">" +
        "<input type=\"hidden\" name=\"code_challenge_method\" value=\"S256\">" +
        "<label>E-mail <input type=\"email\" name=\"email\" autocomplete=\"username\" required></label>" +
        "<label>Password <input type=\"password\" name=\"password\" autocomplete=\"current-password\" required></label>" +
        "<button type=\"submit\">Sign in</button></form>");

    /// <summary>
    /// The title is encoded here but the body is written as it stands: a caller must pass any
    /// outside text in it through E first.
    /// </summary>
    private static Task Page(HttpContext http, int status, string title, string body)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/html; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        // Scripts, images and outside style sheets do not load under this policy; a page that
        // needs one has to widen it.
        http.Response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'";
        http.Response.Headers["X-Frame-Options"] = "DENY";
        return http.Response.WriteAsync("<!doctype html><html><head><meta charset=\"utf-8\"><title>" + E(title) + "</title></head><body><h1>" +
                                        E(title) + "</h1>" + body + "</body></html>");
    }

    private static string E(string text) => WebUtility.HtmlEncode(text);
}
