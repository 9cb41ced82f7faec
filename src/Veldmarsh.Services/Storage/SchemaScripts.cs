/*
 * Holds the table definitions as an ordered list of SQL scripts, where a script's position stands
 * for its version. The first covers accounts, sessions and general records, the second cloud saves
 * and leaderboard scores.
 */
namespace Veldmarsh.Services.Storage;

/// <summary>The store's tables, one script per version, applied in order and never edited once
/// shipped: a later feature appends a script. The SQL is common to SQLite and PostgreSQL.</summary>
internal static class SchemaScripts
{
    /// <summary>
    /// Order matters: later tables reference accounts(id), so accounts has to exist first. IF NOT
    /// EXISTS skips a table already there without comparing its columns, so changing a script does
    /// not alter existing tables. The primary keys also carry the store's logic: the ON CONFLICT
    /// clauses for saves and scores name exactly these columns. The leaderboard_order index follows
    /// the sort of TopScoresAsync, and the two should change together.
    /// </summary>
    public static readonly string[] Versions =
    [
        """
        CREATE TABLE IF NOT EXISTS accounts (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            password_hash TEXT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id),
            created_at BIGINT NOT NULL,
            last_used_at BIGINT NOT NULL);
        CREATE INDEX IF NOT EXISTS sessions_account ON sessions(account_id);
        CREATE TABLE IF NOT EXISTS account_records (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            record_key TEXT NOT NULL,
            value TEXT NOT NULL,
            updated_at BIGINT NOT NULL,
            PRIMARY KEY (account_id, kind, record_key));
        """,
        """
        CREATE TABLE IF NOT EXISTS cloud_saves (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            name TEXT NOT NULL,
            revision BIGINT NOT NULL,
            saved_at BIGINT NOT NULL,
            size BIGINT NOT NULL,
            data TEXT NOT NULL,
            PRIMARY KEY (account_id, name));
        CREATE TABLE IF NOT EXISTS leaderboard_scores (
            board TEXT NOT NULL,
            account_id TEXT NOT NULL REFERENCES accounts(id),
            score BIGINT NOT NULL,
            updated_at BIGINT NOT NULL,
            PRIMARY KEY (board, account_id));
        CREATE INDEX IF NOT EXISTS leaderboard_order ON leaderboard_scores(board, score DESC, updated_at, account_id);
        """,
    ];
}
