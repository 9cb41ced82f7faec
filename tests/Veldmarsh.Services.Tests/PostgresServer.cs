/*
 * Runs a throwaway PostgreSQL server that a test class can share through xUnit, which calls
 * InitializeAsync before the tests and DisposeAsync after them. InitializeAsync finds the
 * binaries, makes a temporary folder, creates the database cluster with initdb and starts it with
 * pg_ctl; only then does ConnectionString lead to a live server. The tool helpers read the bin
 * folder, the work folder and the root flag from fields, so these must be set before the first
 * tool runs.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Veldmarsh.Services.Tests;

/// <summary>Debian's PostgreSQL in a database folder of its own on a free loopback port, for the tests
/// that cluster nodes and keep accounts through it. PostgreSQL will not run as root, so under root
/// (as on CI) the folder is handed to the "postgres" user the package creates and the server runs as it.</summary>
public sealed class PostgresServer : IAsyncLifetime
{
    private const string User = "veldmarsh";
    /// <summary>
    /// Made once per instance, so the value initdb reads from the password file and the one in
    /// ConnectionString are the same.
    /// </summary>
    private readonly string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    private string folder = "";
    private string bin = "";
    private bool asPostgresUser;

    public int Port { get; } = FreePorts.Next();

    public string ConnectionString =>
        $"Host=127.0.0.1;Port={Port};Database=postgres;Username={User};Password={password};Pooling=true";

    private string DataFolder => Path.Combine(folder, "data");

    public async Task InitializeAsync()
    {
        bin = FindBinaries() ?? throw new InvalidOperationException("PostgreSQL is not installed (apt-get install postgresql)");
        folder = Directory.CreateTempSubdirectory("veldmarsh-postgres-").FullName;
        var passwordFile = Path.Combine(folder, "password");
        await File.WriteAllTextAsync(passwordFile, password);
        // The password file has to exist before the chown, because initdb then runs as postgres
        // and must be able to read it.
        asPostgresUser = geteuid() == 0;
        if (asPostgresUser)
            await RunAsync("chown", "-R", "postgres:postgres", folder);

        // The password file sets the password of the superuser named by User, the same login that
        // ConnectionString uses over TCP.
        await RunServerToolAsync("initdb", "-D", DataFolder, "-U", User, "--pwfile", passwordFile,
            "--auth-host", "scram-sha-256", "--auth-local", "trust", "-E", "UTF8", "--locale", "C", "--no-sync");
        // The -w makes pg_ctl return only once the server accepts connections, or fail after 120
        // seconds. The socket goes into the temporary folder, so no system socket folder is
        // needed, and fsync can be off because the data is thrown away.
        await RunServerToolAsync("pg_ctl", "-D", DataFolder, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "120",
            "-o", $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start");
    }

    public async Task DisposeAsync()
    {
        // An empty name means no folder was created, so there is nothing to stop or delete.
        if (folder.Length == 0)
            return;
        // The server keeps this file while it runs; without it, for example after a failed initdb,
        // there is nothing to stop.
        if (File.Exists(Path.Combine(DataFolder, "postmaster.pid")))
        {
            try
            {
                await RunServerToolAsync("pg_ctl", "-D", DataFolder, "-m", "immediate", "-w", "-t", "60", "stop");
            }
            catch (InvalidOperationException)
            {
            }
        }
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The newest PostgreSQL under Debian's versioned folders, else whatever is on the path.</summary>
    private static string? FindBinaries()
    {
        const string root = "/usr/lib/postgresql";
        if (Directory.Exists(root))
        {
            // Versions are compared as numbers, since as text "9" would sort above "16". The
            // TryParse filter also keeps the later Parse from throwing on other folder names.
            var newest = Directory.GetDirectories(root)
                .Where(d => int.TryParse(Path.GetFileName(d), out _) && File.Exists(Path.Combine(d, "bin", "initdb")))
                .OrderByDescending(d => int.Parse(Path.GetFileName(d)))
                .FirstOrDefault();
            if (newest != null)
                return Path.Combine(newest, "bin");
        }
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .FirstOrDefault(d => d.Length > 0 && File.Exists(Path.Combine(d, "initdb")));
        return onPath;
    }

    /// <summary>
    /// Under root the call becomes "runuser -u postgres -- bin/initdb -D ...", where the "--" keeps
    /// runuser from reading the tool's options as its own.
    /// </summary>
    private Task RunServerToolAsync(string tool, params string[] args) =>
        asPostgresUser
            ? RunAsync(new[] { "/usr/sbin/runuser", "/sbin/runuser", "/usr/bin/runuser" }.FirstOrDefault(File.Exists) ?? "runuser",
                ["-u", "postgres", "--", Path.Combine(bin, tool), .. args])
            : RunAsync(Path.Combine(bin, tool), args);

    private async Task RunAsync(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // The tools must not look for a home folder or a terminal of the user running the tests.
            WorkingDirectory = folder,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs, because a child that fills an unread pipe
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            var log = Path.Combine(folder, "server.log");
            throw new InvalidOperationException(
                $"{program} {string.Join(' ', args)} failed ({process.ExitCode}):\n{await output}\n{await errors}" +
                (File.Exists(log) ? "\n" + await File.ReadAllTextAsync(log) : ""));
        }
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
