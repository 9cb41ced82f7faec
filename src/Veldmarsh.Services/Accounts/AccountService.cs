/*
 * Signs players in by name and password or by a session token, with accounts and sessions held in
 * the store. SignInAsync checks the input, finds or creates the account and issues a new token;
 * ResumeAsync later turns that token back into a profile, and AuthenticateAsync wraps it for web
 * requests. Sessions are added, used and removed by the token's hash, so all three must keep using
 * the same HashOf.
 */
using Microsoft.AspNetCore.Identity;
using Veldmarsh.Services.Storage;

namespace Veldmarsh.Services.Accounts;

/// <summary>Signs players in: the first sign-in under a free name creates the account, later ones check
/// the password; a session token can stand for the password until the player signs out.</summary>
public sealed class AccountService(IServiceStore store, TimeProvider clock)
{
    public const int MinPasswordLength = 4;
    public const int MaxPasswordLength = 64;

    /// <summary>A session unused for this long is no longer accepted.</summary>
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromDays(180);

    private readonly PasswordHasher<AccountRow> hasher = new();

    public async Task<SignInOutcome> SignInAsync(string? name, string? password)
    {
        var clean = AccountNames.Clean(name);
        if (clean == null)
            return new SignInOutcome(SignInStatus.BadName);
        // Unlike the name, the password is not trimmed: spaces count towards the 4 to 64
        // characters and must be typed again at the next sign-in.
        if (password == null || password.Length is < MinPasswordLength or > MaxPasswordLength)
            return new SignInOutcome(SignInStatus.BadPassword);
        var key = AccountNames.KeyOf(clean);
        var existing = await store.FindAccountByNameKeyAsync(key);
        var status = SignInStatus.SignedIn;
        if (existing == null)
        {
            // HashPassword wants an account row before the hash exists, so a draft with an empty
            // hash is passed and the result goes into a copy.
            var draft = new AccountRow(Guid.NewGuid().ToString("N"), clean, key, "", Now);
            var created = draft with { PasswordHash = hasher.HashPassword(draft, password) };
            if (await store.TryCreateAccountAsync(created))
            {
                existing = created;
                status = SignInStatus.Created;
            }
            else
            {
                // Someone took the name a moment ago: check the password against theirs.
                existing = await store.FindAccountByNameKeyAsync(key);
                if (existing == null)
                    return new SignInOutcome(SignInStatus.BadName);
            }
        }
        // A newly created account skips this check, since its hash was just made from this
        // password. Only Failed is refused, so a match that reports SuccessRehashNeeded still
        // signs in.
        if (status == SignInStatus.SignedIn &&
            hasher.VerifyHashedPassword(existing, existing.PasswordHash, password) == PasswordVerificationResult.Failed)
            return new SignInOutcome(SignInStatus.WrongPassword);
        var token = SessionTokens.NewToken();
        await store.AddSessionAsync(SessionTokens.HashOf(token), existing.Id, Now);
        return new SignInOutcome(status, new PlayerProfile(existing.Id, existing.Name), token);
    }

    public async Task<SignInOutcome> ResumeAsync(string? token)
    {
        // Empty or overlong tokens are refused before any hashing or store access.
        if (string.IsNullOrEmpty(token) || token.Length > 256)
            return new SignInOutcome(SignInStatus.UnknownToken);
        // The last argument is the cutoff for an unused session, in Unix milliseconds like Now:
        // 180 days is 15,552,000,000 ms, subtracted from the current time.
        var accountId = await store.UseSessionAsync(SessionTokens.HashOf(token), Now, Now - (long)SessionLifetime.TotalMilliseconds);
        var account = accountId == null ? null : await store.FindAccountAsync(accountId);
        return account == null
            ? new SignInOutcome(SignInStatus.UnknownToken)
            : new SignInOutcome(SignInStatus.SignedIn, new PlayerProfile(account.Id, account.Name));
    }

    /// <summary>The account a bearer token stands for, for plain web requests.</summary>
    public async Task<PlayerProfile?> AuthenticateAsync(string? token) => (await ResumeAsync(token)).Player;

    public Task SignOutAsync(string token) => store.RemoveSessionAsync(SessionTokens.HashOf(token));

    public async Task<PlayerProfile?> FindAsync(string accountId)
    {
        var account = await store.FindAccountAsync(accountId);
        return account == null ? null : new PlayerProfile(account.Id, account.Name);
    }

    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
