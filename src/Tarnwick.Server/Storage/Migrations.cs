using System.Data.Common;

namespace Tarnwick.Server.Storage;

/// <summary>
/// The schema as a list of steps for each database, numbered alike: the same version is the same tables, columns and
/// indexes in both. A new column or table is a new step at the end of both lists, never an edit of an old one, so
/// every existing database can be brought forward at start-up. SQLite records how many steps have run in
/// PRAGMA user_version, PostgreSQL in the table schema_version.
/// </summary>
internal static class Migrations
{
    private static readonly string[] SqliteSteps =
    [
        """
        CREATE TABLE profiles(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            uuid TEXT NOT NULL UNIQUE,
            invite TEXT NOT NULL UNIQUE,
            nick TEXT NOT NULL,
            avatar TEXT NOT NULL DEFAULT '00',
            country TEXT NOT NULL DEFAULT 'XX',
            coins INTEGER NOT NULL DEFAULT 0,
            gems INTEGER NOT NULL DEFAULT 0,
            coin_doubler_valid INTEGER NOT NULL DEFAULT 0,
            last_free_gift INTEGER NOT NULL,
            ad_bonus_open INTEGER NOT NULL DEFAULT 0,
            style TEXT,
            headgear TEXT,
            tz_offset INTEGER NOT NULL DEFAULT 0,
            daily_day INTEGER NOT NULL DEFAULT 0,
            daily_date INTEGER NOT NULL DEFAULT -1,
            created INTEGER NOT NULL);
        CREATE TABLE devices(
            uuid TEXT PRIMARY KEY,
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            active INTEGER NOT NULL DEFAULT 1,
            created INTEGER NOT NULL,
            platform TEXT,
            version TEXT,
            msg_service TEXT,
            msg_token TEXT);
        CREATE INDEX devices_profile ON devices(profile_id);
        CREATE TABLE vehicles(
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            vehicle TEXT NOT NULL,
            seq INTEGER NOT NULL,
            u0 INTEGER NOT NULL DEFAULT 1, u1 INTEGER NOT NULL DEFAULT 1, u2 INTEGER NOT NULL DEFAULT 1, u3 INTEGER NOT NULL DEFAULT 1,
            PRIMARY KEY(profile_id, vehicle)) WITHOUT ROWID;
        CREATE TABLE unlocked_levels(
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            level TEXT NOT NULL,
            PRIMARY KEY(profile_id, level)) WITHOUT ROWID;
        CREATE TABLE rides(
            uuid TEXT PRIMARY KEY,
            seq INTEGER NOT NULL UNIQUE,
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            duel TEXT,
            world TEXT NOT NULL, level TEXT NOT NULL, vehicle TEXT NOT NULL, upgrades TEXT NOT NULL, cause TEXT NOT NULL,
            progress REAL NOT NULL, completed INTEGER NOT NULL, distance INTEGER NOT NULL, time REAL NOT NULL,
            coins INTEGER NOT NULL, star1 INTEGER NOT NULL, star2 INTEGER NOT NULL, star3 INTEGER NOT NULL,
            refueled INTEGER NOT NULL, coasted INTEGER NOT NULL, client_time INTEGER NOT NULL, received INTEGER NOT NULL,
            ghost_wanted INTEGER NOT NULL, ghost_stored INTEGER NOT NULL DEFAULT 0, doubled INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX rides_profile ON rides(profile_id, seq);
        CREATE TABLE bests(
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            level TEXT NOT NULL,
            ride TEXT NOT NULL REFERENCES rides(uuid),
            sort_key INTEGER NOT NULL,
            seq INTEGER NOT NULL,
            progress REAL NOT NULL, completed INTEGER NOT NULL, finished INTEGER NOT NULL,
            distance INTEGER NOT NULL, time REAL NOT NULL,
            star1 INTEGER NOT NULL, star2 INTEGER NOT NULL, star3 INTEGER NOT NULL,
            vehicle TEXT NOT NULL,
            has_ghost INTEGER NOT NULL DEFAULT 0,
            flag INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY(profile_id, level)) WITHOUT ROWID;
        CREATE INDEX bests_rank ON bests(level, sort_key, seq);
        CREATE INDEX bests_ghost ON bests(level, has_ghost, sort_key, seq);
        CREATE INDEX bests_ride ON bests(ride);
        CREATE TABLE friends(
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            friend_id INTEGER NOT NULL REFERENCES profiles(id),
            deleted INTEGER NOT NULL DEFAULT 0,
            wins INTEGER NOT NULL DEFAULT 0,
            losses INTEGER NOT NULL DEFAULT 0,
            reward INTEGER NOT NULL DEFAULT 0,
            created INTEGER NOT NULL,
            PRIMARY KEY(profile_id, friend_id)) WITHOUT ROWID;
        CREATE TABLE duels(
            uuid TEXT PRIMARY KEY,
            first_id INTEGER NOT NULL REFERENCES profiles(id),
            second_id INTEGER REFERENCES profiles(id),
            random INTEGER NOT NULL,
            level TEXT NOT NULL, vehicle TEXT NOT NULL, upgrades TEXT NOT NULL,
            first_ride TEXT REFERENCES rides(uuid),
            second_ride TEXT REFERENCES rides(uuid),
            pinged INTEGER NOT NULL DEFAULT 0,
            created INTEGER NOT NULL,
            finished INTEGER NOT NULL DEFAULT 0,
            winner_id INTEGER);
        CREATE INDEX duels_first ON duels(first_id, finished);
        CREATE INDEX duels_second ON duels(second_id, finished);
        CREATE TABLE purchases(
            id INTEGER PRIMARY KEY,
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            type TEXT NOT NULL, item TEXT NOT NULL, detail INTEGER,
            gems INTEGER NOT NULL, coins INTEGER NOT NULL, at INTEGER NOT NULL);
        CREATE TABLE ledger(
            id INTEGER PRIMARY KEY,
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            context TEXT NOT NULL, gems INTEGER NOT NULL, coins INTEGER NOT NULL, at INTEGER NOT NULL);
        CREATE TABLE gifts_taken(
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            gift TEXT NOT NULL,
            at INTEGER NOT NULL,
            PRIMARY KEY(profile_id, gift)) WITHOUT ROWID;
        CREATE TABLE events(
            uuid TEXT PRIMARY KEY,
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            event TEXT NOT NULL, value INTEGER NOT NULL, data TEXT NOT NULL, at INTEGER NOT NULL);
        CREATE TABLE reports(
            id INTEGER PRIMARY KEY,
            profile_id INTEGER NOT NULL REFERENCES profiles(id),
            kind TEXT NOT NULL, data TEXT NOT NULL, at INTEGER NOT NULL);
        """,
        // Rides the server could not credit (a level not open, a vehicle not owned, too soon after the last ride).
        "ALTER TABLE rides ADD COLUMN ranked INTEGER NOT NULL DEFAULT 1;",
        // The ride time a profile may still report: it fills up with the clock (from pace_at) to a cap.
        "ALTER TABLE profiles ADD COLUMN pace_credit REAL NOT NULL DEFAULT 0; ALTER TABLE profiles ADD COLUMN pace_at INTEGER NOT NULL DEFAULT 0;",
        // When a leaderboard place stops showing unless its ghost has come in; 0 for places from before.
        "ALTER TABLE bests ADD COLUMN ghost_due INTEGER NOT NULL DEFAULT 0;",
        // Ranks count the places that show without reading the rows: the order and what decides showing, in one index.
        "DROP INDEX bests_rank; CREATE INDEX bests_rank ON bests(level, sort_key, seq, has_ghost, ghost_due);",
        // Ranks from the places per bucket of the order instead of a count of every place before (see BoardCounts);
        // places waiting for their ghost by due time, so the hidden ones are found without reading the others.
        """
        CREATE TABLE board_counts(
            level TEXT NOT NULL, country TEXT NOT NULL, bucket INTEGER NOT NULL, places INTEGER NOT NULL,
            PRIMARY KEY(level, country, bucket)) WITHOUT ROWID;
        ALTER TABLE bests ADD COLUMN bucket BIGINT NOT NULL DEFAULT 0;
        UPDATE bests SET bucket = CASE WHEN sort_key < 4611686018427387904 THEN (sort_key & 2147483647) / 10 ELSE 1099511627776 + ((sort_key >> 31) & 2147483647) END;
        INSERT INTO board_counts(level, country, bucket, places) SELECT level, '', bucket, COUNT(*) FROM bests GROUP BY level, bucket;
        INSERT INTO board_counts(level, country, bucket, places)
            SELECT b.level, p.country, b.bucket, COUNT(*) FROM bests b JOIN profiles p ON p.id = b.profile_id GROUP BY b.level, p.country, b.bucket;
        CREATE INDEX bests_bucket ON bests(level, bucket, sort_key, seq);
        CREATE INDEX bests_waiting ON bests(level, has_ghost, ghost_due, sort_key, seq);
        """,
        // A country's board from an index of its own places in the order (by bucket, as the places are read), instead
        // of the level's whole order read until enough of them turn up. A profile's country is set when it registers
        // and never changes. The boards read the order by bucket now, so the index by key alone has no reader left;
        // a ghost finds its place by the player and level. Every index of the places is one more page a ride writes.
        """
        ALTER TABLE bests ADD COLUMN country TEXT NOT NULL DEFAULT '';
        UPDATE bests SET country = (SELECT p.country FROM profiles p WHERE p.id = bests.profile_id);
        CREATE INDEX bests_country ON bests(level, country, bucket, sort_key, seq);
        DROP INDEX bests_rank;
        DROP INDEX bests_ride;
        """,
        // A second level of counts, per hundred buckets, so a rank sums a hundred-odd rows instead of every bucket before.
        """
        CREATE TABLE board_groups(
            level TEXT NOT NULL, country TEXT NOT NULL, grp INTEGER NOT NULL, places INTEGER NOT NULL,
            PRIMARY KEY(level, country, grp)) WITHOUT ROWID;
        INSERT INTO board_groups(level, country, grp, places)
            SELECT level, country, bucket / 100, SUM(places) FROM board_counts GROUP BY level, country, bucket / 100;
        """,
        // The ghost to race is the nearest better place with a ghost: an index of those places alone. A new best has
        // no ghost yet, so a ride that betters one writes no page of it; its ghost's arrival does.
        "DROP INDEX bests_ghost; CREATE INDEX bests_ghost ON bests(level, sort_key, seq) WHERE has_ghost = 1;",
    ];

    /// <summary>
    /// PostgreSQL came in at version 5: its first step makes that version's whole schema at once. Integers are
    /// 64-bit and reals double precision, as SQLite's are; the order of rides comes from a sequence, since two
    /// processes taking the largest number plus one would take the same.
    /// </summary>
    private const int PostgresFirstVersion = 5;

    private static readonly string[] PostgresSteps =
    [
        """
        CREATE SEQUENCE ride_seq;
        CREATE TABLE profiles(
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            uuid TEXT NOT NULL UNIQUE,
            invite TEXT NOT NULL UNIQUE,
            nick TEXT NOT NULL,
            avatar TEXT NOT NULL DEFAULT '00',
            country TEXT NOT NULL DEFAULT 'XX',
            coins BIGINT NOT NULL DEFAULT 0,
            gems BIGINT NOT NULL DEFAULT 0,
            coin_doubler_valid BIGINT NOT NULL DEFAULT 0,
            last_free_gift BIGINT NOT NULL,
            ad_bonus_open BIGINT NOT NULL DEFAULT 0,
            style TEXT,
            headgear TEXT,
            tz_offset BIGINT NOT NULL DEFAULT 0,
            daily_day BIGINT NOT NULL DEFAULT 0,
            daily_date BIGINT NOT NULL DEFAULT -1,
            created BIGINT NOT NULL,
            pace_credit DOUBLE PRECISION NOT NULL DEFAULT 0,
            pace_at BIGINT NOT NULL DEFAULT 0);
        CREATE TABLE devices(
            uuid TEXT PRIMARY KEY,
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            active BIGINT NOT NULL DEFAULT 1,
            created BIGINT NOT NULL,
            platform TEXT,
            version TEXT,
            msg_service TEXT,
            msg_token TEXT);
        CREATE INDEX devices_profile ON devices(profile_id);
        CREATE TABLE vehicles(
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            vehicle TEXT NOT NULL,
            seq BIGINT NOT NULL,
            u0 BIGINT NOT NULL DEFAULT 1, u1 BIGINT NOT NULL DEFAULT 1, u2 BIGINT NOT NULL DEFAULT 1, u3 BIGINT NOT NULL DEFAULT 1,
            PRIMARY KEY(profile_id, vehicle));
        CREATE TABLE unlocked_levels(
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            level TEXT NOT NULL,
            PRIMARY KEY(profile_id, level));
        CREATE TABLE rides(
            uuid TEXT PRIMARY KEY,
            seq BIGINT NOT NULL UNIQUE,
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            duel TEXT,
            world TEXT NOT NULL, level TEXT NOT NULL, vehicle TEXT NOT NULL, upgrades TEXT NOT NULL, cause TEXT NOT NULL,
            progress DOUBLE PRECISION NOT NULL, completed BIGINT NOT NULL, distance BIGINT NOT NULL, time DOUBLE PRECISION NOT NULL,
            coins BIGINT NOT NULL, star1 BIGINT NOT NULL, star2 BIGINT NOT NULL, star3 BIGINT NOT NULL,
            refueled BIGINT NOT NULL, coasted BIGINT NOT NULL, client_time BIGINT NOT NULL, received BIGINT NOT NULL,
            ghost_wanted BIGINT NOT NULL, ghost_stored BIGINT NOT NULL DEFAULT 0, doubled BIGINT NOT NULL DEFAULT 0,
            ranked BIGINT NOT NULL DEFAULT 1);
        CREATE INDEX rides_profile ON rides(profile_id, seq);
        CREATE TABLE bests(
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            level TEXT NOT NULL,
            ride TEXT NOT NULL REFERENCES rides(uuid),
            sort_key BIGINT NOT NULL,
            seq BIGINT NOT NULL,
            progress DOUBLE PRECISION NOT NULL, completed BIGINT NOT NULL, finished BIGINT NOT NULL,
            distance BIGINT NOT NULL, time DOUBLE PRECISION NOT NULL,
            star1 BIGINT NOT NULL, star2 BIGINT NOT NULL, star3 BIGINT NOT NULL,
            vehicle TEXT NOT NULL,
            has_ghost BIGINT NOT NULL DEFAULT 0,
            flag BIGINT NOT NULL DEFAULT 0,
            ghost_due BIGINT NOT NULL DEFAULT 0,
            PRIMARY KEY(profile_id, level));
        CREATE INDEX bests_rank ON bests(level, sort_key, seq, has_ghost, ghost_due);
        CREATE INDEX bests_ghost ON bests(level, has_ghost, sort_key, seq);
        CREATE INDEX bests_ride ON bests(ride);
        CREATE TABLE friends(
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            friend_id BIGINT NOT NULL REFERENCES profiles(id),
            deleted BIGINT NOT NULL DEFAULT 0,
            wins BIGINT NOT NULL DEFAULT 0,
            losses BIGINT NOT NULL DEFAULT 0,
            reward BIGINT NOT NULL DEFAULT 0,
            created BIGINT NOT NULL,
            PRIMARY KEY(profile_id, friend_id));
        CREATE TABLE duels(
            uuid TEXT PRIMARY KEY,
            first_id BIGINT NOT NULL REFERENCES profiles(id),
            second_id BIGINT REFERENCES profiles(id),
            random BIGINT NOT NULL,
            level TEXT NOT NULL, vehicle TEXT NOT NULL, upgrades TEXT NOT NULL,
            first_ride TEXT REFERENCES rides(uuid),
            second_ride TEXT REFERENCES rides(uuid),
            pinged BIGINT NOT NULL DEFAULT 0,
            created BIGINT NOT NULL,
            finished BIGINT NOT NULL DEFAULT 0,
            winner_id BIGINT);
        CREATE INDEX duels_first ON duels(first_id, finished);
        CREATE INDEX duels_second ON duels(second_id, finished);
        CREATE TABLE purchases(
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            type TEXT NOT NULL, item TEXT NOT NULL, detail BIGINT,
            gems BIGINT NOT NULL, coins BIGINT NOT NULL, at BIGINT NOT NULL);
        CREATE TABLE ledger(
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            context TEXT NOT NULL, gems BIGINT NOT NULL, coins BIGINT NOT NULL, at BIGINT NOT NULL);
        CREATE TABLE gifts_taken(
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            gift TEXT NOT NULL,
            at BIGINT NOT NULL,
            PRIMARY KEY(profile_id, gift));
        CREATE TABLE events(
            uuid TEXT PRIMARY KEY,
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            event TEXT NOT NULL, value BIGINT NOT NULL, data TEXT NOT NULL, at BIGINT NOT NULL);
        CREATE TABLE reports(
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            profile_id BIGINT NOT NULL REFERENCES profiles(id),
            kind TEXT NOT NULL, data TEXT NOT NULL, at BIGINT NOT NULL);
        """,
        """
        CREATE TABLE board_counts(
            level TEXT NOT NULL, country TEXT NOT NULL, bucket BIGINT NOT NULL, places BIGINT NOT NULL,
            PRIMARY KEY(level, country, bucket));
        ALTER TABLE bests ADD COLUMN bucket BIGINT NOT NULL DEFAULT 0;
        UPDATE bests SET bucket = CASE WHEN sort_key < 4611686018427387904 THEN (sort_key & 2147483647) / 10 ELSE 1099511627776 + ((sort_key >> 31) & 2147483647) END;
        INSERT INTO board_counts(level, country, bucket, places) SELECT level, '', bucket, COUNT(*) FROM bests GROUP BY level, bucket;
        INSERT INTO board_counts(level, country, bucket, places)
            SELECT b.level, p.country, b.bucket, COUNT(*) FROM bests b JOIN profiles p ON p.id = b.profile_id GROUP BY b.level, p.country, b.bucket;
        CREATE INDEX bests_bucket ON bests(level, bucket, sort_key, seq);
        CREATE INDEX bests_waiting ON bests(level, has_ghost, ghost_due, sort_key, seq);
        """,
        """
        ALTER TABLE bests ADD COLUMN country TEXT NOT NULL DEFAULT '';
        UPDATE bests b SET country = p.country FROM profiles p WHERE p.id = b.profile_id;
        CREATE INDEX bests_country ON bests(level, country, bucket, sort_key, seq);
        DROP INDEX bests_rank;
        DROP INDEX bests_ride;
        """,
        """
        CREATE TABLE board_groups(
            level TEXT NOT NULL, country TEXT NOT NULL, grp BIGINT NOT NULL, places BIGINT NOT NULL,
            PRIMARY KEY(level, country, grp));
        INSERT INTO board_groups(level, country, grp, places)
            SELECT level, country, bucket / 100, SUM(places) FROM board_counts GROUP BY level, country, bucket / 100;
        """,
        "DROP INDEX bests_ghost; CREATE INDEX bests_ghost ON bests(level, sort_key, seq) WHERE has_ghost = 1;",
    ];

    public static int Latest => SqliteSteps.Length;

    /// <summary>The version a PostgreSQL database reaches; the server refuses to start when it is not <see cref="Latest"/>.</summary>
    public static int LatestPostgres => PostgresFirstVersion - 1 + PostgresSteps.Length;

    public static void ApplySqlite(DbConnection connection)
    {
        var version = connection.Scalar<long>("PRAGMA user_version");
        if (version > SqliteSteps.Length)
            throw new InvalidOperationException($"the database has schema version {version}, newer than this server ({SqliteSteps.Length})");
        for (var step = (int)version; step < SqliteSteps.Length; step++)
        {
            using var transaction = connection.BeginTransaction();
            connection.Exec(SqliteSteps[step]);
            // user_version takes no parameters; the value is our own step counter, never input.
            connection.Exec($"PRAGMA user_version = {step + 1}");
            transaction.Commit();
        }
    }

    /// <summary>
    /// Brings a PostgreSQL database to the latest version in one transaction. Several processes starting at once
    /// take turns on an advisory lock, so each step runs once and a process never serves before its schema is there.
    /// </summary>
    public static void ApplyPostgres(DbConnection connection)
    {
        if (LatestPostgres != Latest)
            throw new InvalidOperationException($"the PostgreSQL steps end at version {LatestPostgres}, the SQLite ones at {Latest}");
        using var transaction = connection.BeginTransaction();
        // The key is any constant of this server's own; every process takes the same one.
        connection.Exec("SELECT pg_advisory_xact_lock(7215)");
        connection.Exec("CREATE TABLE IF NOT EXISTS schema_version(version BIGINT NOT NULL)");
        var version = connection.Scalar<long?>("SELECT MAX(version) FROM schema_version") ?? 0;
        if (version > Latest)
            throw new InvalidOperationException($"the database has schema version {version}, newer than this server ({Latest})");
        if (version is > 0 and < PostgresFirstVersion)
            throw new InvalidOperationException($"the database has schema version {version}, older than any this server can bring forward");
        for (var v = Math.Max(version + 1, PostgresFirstVersion); v <= Latest; v++)
            connection.Exec(PostgresSteps[v - PostgresFirstVersion]);
        if (version < Latest)
        {
            connection.Exec("DELETE FROM schema_version");
            connection.Exec("INSERT INTO schema_version(version) VALUES(@v)", ("@v", (long)Latest));
        }
        transaction.Commit();
    }
}
