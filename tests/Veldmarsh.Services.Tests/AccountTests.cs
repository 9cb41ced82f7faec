/*
 * Exercises sign-in, session tokens, stored secrets and avatar pictures against one running node
 * that the whole class shares. Tests talk to it as a game would, through TestClient web sockets
 * and plain HTTP, and one opens the node's SQLite file to see what was written. Hellos that must
 * fail go through RefusedHelloAsync, which expects an error frame and then a closed connection.
 * Accounts outlive the test that made them, so tests that create one take its name from Unique.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Veldmarsh.Services.Accounts;

namespace Veldmarsh.Services.Tests;

public sealed class AccountTests(InProcessServer server) : IClassFixture<InProcessServer>
{
    /// <summary>
    /// Appends six hex digits, so "Ann" becomes something like "Ann3f09bc". Keep the prefix short:
    /// a name of 17 characters is refused as badName.
    /// </summary>
    private static string Unique(string name) => name + Guid.NewGuid().ToString("N")[..6];

    /// <summary>
    /// Sends the hello on a fresh connection and returns the error code with the close status. The
    /// error frame has to come before the close. The caller's object is changed: its type is set
    /// here, so callers fill in only the credentials.
    /// </summary>
    private async Task<(string Code, System.Net.WebSockets.WebSocketCloseStatus Close)> RefusedHelloAsync(JsonObject hello)
    {
        await using var client = await TestClient.ConnectAsync(server.Socket);
        hello["type"] = "hello";
        await client.SendAsync(hello);
        var error = await client.ExpectAsync("error");
        return (error.GetProperty("code").GetString()!, await client.ExpectClosedAsync());
    }

    [Fact]
    public async Task First_sign_in_creates_the_account_and_later_ones_need_its_password()
    {
        // Kept in a variable because the same name is used three times below, as made, in upper
        // case and in lower case.
        var name = Unique("Ann");
        await using (var first = await TestClient.ConnectAsync(server.Socket))
        {
            await first.SendAsync(new JsonObject { ["type"] = "hello", ["name"] = name, ["password"] = "pw-one" });
            var welcome = await first.ExpectAsync("welcome");
            // The hello itself makes the account; there is no separate registration step before
            // it.
            Assert.True(welcome.GetProperty("created").GetBoolean());
            Assert.Equal(name, welcome.GetProperty("name").GetString());
            Assert.Equal(AvatarAddress.PathOf(welcome.GetProperty("playerId").GetString()!), welcome.GetProperty("avatar").GetString());
            Assert.False(string.IsNullOrEmpty(welcome.GetProperty("token").GetString()));
        }
        // Signing in with the right password under the upper-case name must succeed, which shows
        // that the refusal further down comes from the password and not from the changed case.
        await using (var again = await TestClient.SignedInAsync(server.Socket, name.ToUpperInvariant(), "pw-one"))
            Assert.NotEmpty(again.Token);

        // The same name in another case is the same account, so another password is refused.
        var (code, close) = await RefusedHelloAsync(new JsonObject { ["name"] = name.ToLowerInvariant(), ["password"] = "pw-two" });
        Assert.Equal("wrongPassword", code);
        Assert.Equal(System.Net.WebSockets.WebSocketCloseStatus.PolicyViolation, close);
    }

    /// <summary>
    /// Each row pairs one bad value with one that passes, so the code tells which field was
    /// refused. The names are empty, blank, 17 characters long, contain a semicolon or are null;
    /// the passwords have three characters or are null.
    /// </summary>
    [Theory]
    [InlineData("", "secret", "badName")]
    [InlineData("   ", "secret", "badName")]
    [InlineData("seventeen-chars-x", "secret", "badName")]
    [InlineData("semi;colon", "secret", "badName")]
    [InlineData("Bob", "abc", "badPassword")]
    [InlineData("Bob", null, "badPassword")]
    [InlineData(null, "secret", "badName")]
    public async Task Names_and_passwords_outside_the_rules_are_refused(string? name, string? password, string expected)
    {
        // A null argument leaves the key in the object with a JSON null value, so the null rows
        // test a null field and not a missing one.
        var hello = new JsonObject { ["name"] = name, ["password"] = password };
        var (code, _) = await RefusedHelloAsync(hello);
        Assert.Equal(expected, code);
    }

    [Fact]
    public async Task A_session_token_signs_in_until_the_player_signs_out()
    {
        var name = Unique("Tok");
        string token;
        // The connection closes with this block while the token is kept, so the session has to
        // outlive the connection that started it.
        await using (var first = await TestClient.SignedInAsync(server.Socket, name))
            token = first.Token;

        await using (var resumed = await TestClient.ConnectAsync(server.Socket))
        {
            await resumed.SendAsync(new JsonObject { ["type"] = "hello", ["token"] = token });
            var welcome = await resumed.ExpectAsync("welcome");
            Assert.Equal(name, welcome.GetProperty("name").GetString());
            // A hello made with a token gets no new token back; the game goes on using the one it
            // has.
            Assert.False(welcome.TryGetProperty("token", out _));
            await resumed.SendAsync(new JsonObject { ["type"] = "signOut" });
            // Waiting for the reply and then the close makes sure the node has handled the
            // sign-out before the token is tried again.
            await resumed.ExpectAsync("signedOut");
            await resumed.ExpectClosedAsync();
        }

        var (code, _) = await RefusedHelloAsync(new JsonObject { ["token"] = token });
        Assert.Equal("unknownToken", code);
    }

    [Fact]
    public async Task The_store_keeps_only_hashes_of_passwords_and_tokens()
    {
        var name = Unique("Hash");
        const string password = "plain-text-pw";
        await using var client = await TestClient.SignedInAsync(server.Socket, name, password);

        // Opens the file of the running node read-only, beside the node's own use of it, so the
        // test cannot alter the store.
        await using var db = new SqliteConnection($"Data Source={server.DatabasePath};Mode=ReadOnly");
        await db.OpenAsync();
        var select = db.CreateCommand();
        select.CommandText = "SELECT password_hash FROM accounts WHERE name = @n";
        select.Parameters.AddWithValue("@n", name);
        var hash = (string)(await select.ExecuteScalarAsync())!;
        Assert.DoesNotContain(password, hash);
        Assert.True(hash.Length > 40);

        var tokens = db.CreateCommand();
        tokens.CommandText = "SELECT token_hash FROM sessions WHERE account_id = @a";
        tokens.Parameters.AddWithValue("@a", client.PlayerId);
        // Hashing the client's token again gives the stored value, so a session can be looked up
        // from the token alone.
        Assert.Equal(SessionTokens.HashOf(client.Token), (string)(await tokens.ExecuteScalarAsync())!);

        // The raw file is searched as well as the two columns, to catch a plain copy in any other
        // table. Recent SQLite writes may exist only in the "-wal" file, so that is searched too
        // when present. Bytes that are not valid UTF-8 turn into replacement characters, while
        // plain ASCII text stays findable.
        var dump = await File.ReadAllBytesAsync(server.DatabasePath);
        var text = System.Text.Encoding.UTF8.GetString(dump) +
                   (File.Exists(server.DatabasePath + "-wal") ? System.Text.Encoding.UTF8.GetString(await ReadSharedAsync(server.DatabasePath + "-wal")) : "");
        Assert.DoesNotContain(password, text);
        Assert.DoesNotContain(client.Token, text);
    }

    private static async Task<byte[]> ReadSharedAsync(string path)
    {
        // The node still has this file open for writing, so the stream must allow others to write
        // and delete while it reads.
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        await stream.CopyToAsync(copy);
        return copy.ToArray();
    }

    [Fact]
    public async Task Avatar_pictures_are_served_only_to_signed_in_games()
    {
        // Two accounts are needed to show that a player may fetch somebody else's picture, as a
        // game does for its rival.
        await using var owner = await TestClient.SignedInAsync(server.Socket, Unique("Pic"));
        await using var viewer = await TestClient.SignedInAsync(server.Socket, Unique("See"));
        using var http = new HttpClient { BaseAddress = server.Address };
        var path = AvatarAddress.PathOf(owner.PlayerId);

        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync(path)).StatusCode);
        // A well-formed header with an unknown token must get the same answer as no header at all.
        var forged = new HttpRequestMessage(HttpMethod.Get, path);
        forged.Headers.Authorization = new AuthenticationHeaderValue("Bearer", "not-a-token");
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(forged)).StatusCode);

        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", viewer.Token);
        var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType!.MediaType);
        var png = await response.Content.ReadAsByteArrayAsync();
        // These four bytes open the PNG signature. The picture follows from the player id alone,
        // so painting it again here must give the same file byte for byte.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        Assert.Equal(Avatars.AvatarPainter.PaintPng(owner.PlayerId), png);

        // With a valid token an unknown player gives 404 and not 401, so the two refusals can be
        // told apart.
        var unknown = new HttpRequestMessage(HttpMethod.Get, AvatarAddress.PathOf("nobody"));
        unknown.Headers.Authorization = new AuthenticationHeaderValue("Bearer", viewer.Token);
        Assert.Equal(HttpStatusCode.NotFound, (await http.SendAsync(unknown)).StatusCode);
    }
}
