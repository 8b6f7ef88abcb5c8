using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Storage;

/// The schema, as numbered steps. The database's user_version says how many ran; each start runs the rest,
/// every step in its own transaction. Add a step at the end; never edit one that has shipped.
public static class Migrations
{
    internal static readonly string[] Steps =
    [
        // 1: accounts with their bound device, friends for the room service's friend finder, game-log rows.
        """
        CREATE TABLE accounts (
            id TEXT PRIMARY KEY NOT NULL,
            device TEXT NOT NULL,
            pending_device TEXT NULL,
            language TEXT NOT NULL,
            country TEXT NOT NULL,
            os TEXT NOT NULL,
            has_look INTEGER NOT NULL DEFAULT 0,
            blocked INTEGER NOT NULL DEFAULT 0,
            created TEXT NOT NULL,
            last_join TEXT NOT NULL
        ) STRICT;
        CREATE TABLE friends (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            friend_id TEXT NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (account_id, friend_id)
        ) STRICT;
        CREATE TABLE game_log_guests (
            guest TEXT PRIMARY KEY NOT NULL,
            first_login TEXT NOT NULL,
            last_login TEXT NOT NULL
        ) STRICT;
        CREATE TABLE game_log (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            guest TEXT NOT NULL,
            type TEXT NOT NULL,
            value1 TEXT NOT NULL, value2 TEXT NOT NULL, value3 TEXT NOT NULL, value4 TEXT NOT NULL,
            value5 TEXT NOT NULL, value6 TEXT NOT NULL, value7 TEXT NOT NULL, value8 TEXT NOT NULL,
            at TEXT NOT NULL
        ) STRICT;
        """,
        // 2: the nickname chosen after sign-up, which the room service stamps on a player's messages.
        """
        ALTER TABLE accounts ADD COLUMN nickname TEXT NULL;
        CREATE UNIQUE INDEX accounts_nickname ON accounts (nickname) WHERE nickname IS NOT NULL;
        """,
        // 3: the player's game data: the profile the login line is made of, equipment, relics, jobs, counter
        // lists, kingdoms and ranking scores. Absent list rows mean the entry's starting value.
        """
        CREATE TABLE profiles (
            account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id),
            token TEXT NOT NULL,
            singo INTEGER NOT NULL, singo_reason TEXT NOT NULL,
            adstime1 TEXT NOT NULL, adstime2 TEXT NOT NULL, adstime3 TEXT NOT NULL,
            adstime4 TEXT NOT NULL, adstime5 TEXT NOT NULL, adstime6 TEXT NOT NULL,
            dia INTEGER NOT NULL, key1 INTEGER NOT NULL, key2 INTEGER NOT NULL, key3 INTEGER NOT NULL,
            key4 INTEGER NOT NULL, key5 INTEGER NOT NULL,
            prestige INTEGER NOT NULL, worldboss_piece INTEGER NOT NULL, vip INTEGER NOT NULL,
            tuto INTEGER NOT NULL, tower INTEGER NOT NULL, tower2 INTEGER NOT NULL, tower3 INTEGER NOT NULL,
            abil0 INTEGER NOT NULL, abil1 INTEGER NOT NULL, abil2 INTEGER NOT NULL, abil3 INTEGER NOT NULL,
            abil4 INTEGER NOT NULL, abil5 INTEGER NOT NULL, abil6 INTEGER NOT NULL, abil7 INTEGER NOT NULL,
            abil8 INTEGER NOT NULL,
            current_job INTEGER NOT NULL, gacha_lv INTEGER NOT NULL, gacha_lv_chunjang INTEGER NOT NULL,
            chulcheck INTEGER NOT NULL, chulcheck_date TEXT NOT NULL,
            clear_map INTEGER NOT NULL, clear_nanido INTEGER NOT NULL,
            hair_path TEXT NOT NULL, hair_color TEXT NOT NULL, eyes_path TEXT NOT NULL, eyes_color TEXT NOT NULL,
            facehair_path TEXT NOT NULL, facehair_color TEXT NOT NULL, skin_path TEXT NOT NULL,
            weapon_path TEXT NOT NULL, armor_path TEXT NOT NULL, pant_path TEXT NOT NULL,
            helmet_path TEXT NOT NULL, back_path TEXT NOT NULL, cloth_path TEXT NOT NULL, wing_path TEXT NOT NULL,
            pack1 TEXT NOT NULL, pack2 TEXT NOT NULL, pack3 TEXT NOT NULL, pack4 TEXT NOT NULL,
            pack5 TEXT NOT NULL, pack6 TEXT NOT NULL, pack7 TEXT NOT NULL, pack8 TEXT NOT NULL,
            pack9 TEXT NOT NULL, pack10 TEXT NOT NULL, pack11 TEXT NOT NULL, pack12 TEXT NOT NULL,
            pack13 TEXT NOT NULL, pack14 TEXT NOT NULL, pack15 TEXT NOT NULL, pack16 TEXT NOT NULL,
            quest1 TEXT NOT NULL, quest2 TEXT NOT NULL, quest3 TEXT NOT NULL, quest4 TEXT NOT NULL,
            quest_repeat_gubun INTEGER NOT NULL, quest_repeat_date_init TEXT NOT NULL,
            guild_chulcheck INTEGER NOT NULL, guild_chulcheck_date TEXT NOT NULL,
            chunjang INTEGER NOT NULL, dia_drop INTEGER NOT NULL,
            soul_lv INTEGER NOT NULL, horse_lv INTEGER NOT NULL,
            spenddia INTEGER NOT NULL, spenddia_reward INTEGER NOT NULL,
            season_event INTEGER NOT NULL, npc_event0 INTEGER NOT NULL, npc_event1 INTEGER NOT NULL,
            npc_event2 INTEGER NOT NULL,
            free_dia_date TEXT NOT NULL, quiz_date TEXT NOT NULL, bingo_date TEXT NOT NULL,
            daily_quest_cnt INTEGER NOT NULL, cos_horse TEXT NOT NULL, inapp_event INTEGER NOT NULL,
            buff_cnt INTEGER NOT NULL,
            worldboss_reward_time TEXT NOT NULL, worldboss_respawn_time TEXT NOT NULL,
            worldboss_cnt INTEGER NOT NULL, rune_piece INTEGER NOT NULL,
            originhair TEXT NOT NULL, pinkticket INTEGER NOT NULL, house_pos TEXT NOT NULL,
            power TEXT NOT NULL, boss_dmg TEXT NOT NULL, boss_rank INTEGER NOT NULL
        ) STRICT;
        CREATE TABLE items (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            horse INTEGER NOT NULL, gubun INTEGER NOT NULL, gubun_id INTEGER NOT NULL,
            cnt INTEGER NOT NULL, unlock INTEGER NOT NULL, lv INTEGER NOT NULL,
            kind1 INTEGER NOT NULL, kind2 INTEGER NOT NULL, kind3 INTEGER NOT NULL, kind4 INTEGER NOT NULL,
            kind5 INTEGER NOT NULL,
            value1 INTEGER NOT NULL, value2 INTEGER NOT NULL, value3 INTEGER NOT NULL, value4 INTEGER NOT NULL,
            value5 INTEGER NOT NULL,
            PRIMARY KEY (account_id, horse, gubun, gubun_id)
        ) STRICT;
        CREATE TABLE relics (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            gubun INTEGER NOT NULL, gubun_id INTEGER NOT NULL,
            cnt INTEGER NOT NULL, unlock INTEGER NOT NULL, lv INTEGER NOT NULL, star INTEGER NOT NULL,
            starstat TEXT NOT NULL,
            PRIMARY KEY (account_id, gubun, gubun_id)
        ) STRICT;
        CREATE TABLE jobs (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            job_id INTEGER NOT NULL, lv INTEGER NOT NULL,
            skill_lv1 INTEGER NOT NULL, skill_lv2 INTEGER NOT NULL, skill_lv3 INTEGER NOT NULL,
            skill_lv4 INTEGER NOT NULL, skill_lv5 INTEGER NOT NULL,
            skill_star1 INTEGER NOT NULL, skill_star2 INTEGER NOT NULL, skill_star3 INTEGER NOT NULL,
            skill_star4 INTEGER NOT NULL, skill_star5 INTEGER NOT NULL,
            PRIMARY KEY (account_id, job_id)
        ) STRICT;
        CREATE TABLE counters (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            list TEXT NOT NULL, idx INTEGER NOT NULL, value INTEGER NOT NULL,
            PRIMARY KEY (account_id, list, idx)
        ) STRICT;
        CREATE TABLE counter_texts (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            list TEXT NOT NULL, idx INTEGER NOT NULL, value TEXT NOT NULL,
            PRIMARY KEY (account_id, list, idx)
        ) STRICT;
        CREATE TABLE guilds (
            idx INTEGER PRIMARY KEY AUTOINCREMENT,
            guildname TEXT NOT NULL UNIQUE, language TEXT NOT NULL, regdate TEXT NOT NULL,
            exp INTEGER NOT NULL, point INTEGER NOT NULL, master TEXT NOT NULL REFERENCES accounts(id),
            welcome TEXT NOT NULL, notice TEXT NOT NULL, kakaochat TEXT NOT NULL, guildicon TEXT NOT NULL,
            lv_office INTEGER NOT NULL, lv_house INTEGER NOT NULL, lv_bank INTEGER NOT NULL,
            lv_market INTEGER NOT NULL, lv_mine INTEGER NOT NULL, lv_school INTEGER NOT NULL,
            lv_casino INTEGER NOT NULL, lv_fightarena INTEGER NOT NULL, lv_sanctuary INTEGER NOT NULL,
            lv_pub INTEGER NOT NULL,
            autojoin TEXT NOT NULL, remain INTEGER NOT NULL, moddate TEXT NOT NULL
        ) STRICT;
        CREATE TABLE guild_members (
            account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id),
            guild_idx INTEGER NOT NULL REFERENCES guilds(idx),
            grade INTEGER NOT NULL, gibu INTEGER NOT NULL, moddate TEXT NOT NULL
        ) STRICT;
        CREATE INDEX guild_members_guild ON guild_members (guild_idx);
        """,
        // 4: the public player id, which other players see and name instead of the secret account id. Accounts
        // made before it get one drawn here; new ones get theirs at sign-up.
        """
        ALTER TABLE accounts ADD COLUMN public_id TEXT NULL;
        UPDATE accounts SET public_id = lower(hex(randomblob(16))) WHERE public_id IS NULL;
        CREATE UNIQUE INDEX accounts_public_id ON accounts (public_id);
        """,
        // 5: the address each game-log guest and row came from, so that one sender's share can be bounded.
        """
        ALTER TABLE game_log ADD COLUMN source TEXT NOT NULL DEFAULT '';
        CREATE INDEX game_log_by_source ON game_log (source, at);
        CREATE INDEX game_log_by_guest ON game_log (guest);
        ALTER TABLE game_log_guests ADD COLUMN source TEXT NOT NULL DEFAULT '';
        CREATE INDEX game_log_guests_by_source ON game_log_guests (source, first_login);
        """,
        // 6: the time of the player's last idle-time report; empty until the first one.
        """
        ALTER TABLE profiles ADD COLUMN bangchitime TEXT NULL;
        """,
        // 7: the server day of the last daily ticket renewal, the kingdom-dungeon results of that day and the time
        // of the last tower result.
        """
        ALTER TABLE profiles ADD COLUMN renew_day TEXT NULL;
        ALTER TABLE profiles ADD COLUMN guild_dungeon1 INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE profiles ADD COLUMN guild_dungeon2 INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE profiles ADD COLUMN guild_dungeon3 INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE profiles ADD COLUMN tower_time TEXT NULL;
        """,
        // 8: the building history of each kingdom.
        """
        CREATE TABLE guild_build_history (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            guild_idx INTEGER NOT NULL REFERENCES guilds(idx),
            building INTEGER NOT NULL, buildlv INTEGER NOT NULL, regdate TEXT NOT NULL,
            account_id TEXT NOT NULL REFERENCES accounts(id)
        ) STRICT;
        CREATE INDEX guild_build_history_by_building ON guild_build_history (guild_idx, building, seq);
        """,
        // 9: the server day the match seller's purchase count belongs to.
        """
        ALTER TABLE profiles ADD COLUMN buff_day TEXT NULL;
        """,
        // 10: the mailbox: rewards the server sends a player, claimed once by their owner.
        """
        CREATE TABLE mails (
            idx INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id TEXT NOT NULL REFERENCES accounts(id),
            icon INTEGER NOT NULL, title TEXT NOT NULL, content TEXT NOT NULL,
            kind INTEGER NOT NULL, amount INTEGER NOT NULL,
            regdate TEXT NOT NULL, expiredate TEXT NOT NULL, url TEXT NOT NULL,
            claimed INTEGER NOT NULL DEFAULT 0
        ) STRICT;
        CREATE INDEX mails_by_owner ON mails (account_id, claimed, idx);
        """,
        // 11: the login token moves to the account row, which a sign-in updates anyway: a sign-in then changes
        // one row, not two (half the pages every commit writes for it).
        """
        ALTER TABLE accounts ADD COLUMN token TEXT NULL;
        UPDATE accounts SET token = (SELECT p.token FROM profiles p WHERE p.account_id = accounts.id);
        ALTER TABLE profiles DROP COLUMN token;
        """,
        // 12: the house each account last asked to visit ("houselist" of another player): the room service makes
        // a house room only for its owner or for an account that asked to visit it.
        """
        CREATE TABLE house_visits (
            account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id),
            owner_id TEXT NOT NULL REFERENCES accounts(id)
        );
        """,
        // 13: the instanced run each account was last seen to start, which one dungeon result may end.
        """
        CREATE TABLE dungeon_starts (
            account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            started TEXT NOT NULL
        );
        """,
        // 14: the world bosses the server saw appear, and the rewards each has paid: its summoner's, and the
        // others' present when it fell.
        """
        CREATE TABLE worldboss_respawns (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            at TEXT NOT NULL,
            summoner_claimed INTEGER NOT NULL DEFAULT 0,
            claims INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (account_id, at)
        );
        CREATE INDEX worldboss_respawns_by_time ON worldboss_respawns (at);
        """,
    ];

    public static int Latest => Steps.Length;

    public static int Apply(SqliteConnection connection) => Apply(connection, Steps.Length);

    /// Runs the steps up to the target version (tests start from an older schema this way).
    internal static int Apply(SqliteConnection connection, int target)
    {
        var version = Convert.ToInt32(Scalar(connection, null, "PRAGMA user_version;"));
        if (version > Steps.Length)
            throw new InvalidOperationException($"The database has schema version {version}, newer than this server ({Steps.Length}).");
        for (var step = version; step < target; step++)
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = Steps[step] + $"\nPRAGMA user_version = {step + 1};";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        return Math.Max(version, target);
    }

    private static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
