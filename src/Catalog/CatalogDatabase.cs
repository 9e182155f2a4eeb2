using Microsoft.Data.Sqlite;

namespace Thicket.Catalog;

/// <summary>
/// The catalogue's SQLite file: worksheets of per-app records and the pictures served with them. Opening checks
/// the file first, so a file that is not a database stops the service with a clear error and is left untouched;
/// a missing file is created with its folder and seeded.
/// </summary>
public sealed class CatalogDatabase
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS sheets (
            ssid TEXT NOT NULL,
            sheet TEXT NOT NULL,
            PRIMARY KEY (ssid, sheet));
        CREATE TABLE IF NOT EXISTS apps (
            ssid TEXT NOT NULL,
            sheet TEXT NOT NULL,
            position INTEGER NOT NULL,
            bundle_identifier TEXT NOT NULL,
            more_games_links TEXT NOT NULL DEFAULT '',
            more_games_image_links TEXT NOT NULL DEFAULT '',
            version TEXT NOT NULL DEFAULT '',
            PRIMARY KEY (ssid, sheet, bundle_identifier),
            FOREIGN KEY (ssid, sheet) REFERENCES sheets (ssid, sheet));
        CREATE TABLE IF NOT EXISTS pictures (
            name TEXT PRIMARY KEY,
            png BLOB NOT NULL);
        """;

    private readonly string connectionString;

    private CatalogDatabase(string path)
    {
        Path = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>True when this start created the file and seeded it.</summary>
    public bool Seeded { get; private set; }

    /// <summary>Opens (or creates and seeds) the catalogue at <paramref name="path"/>.</summary>
    /// <exception cref="CatalogDatabaseException">The file exists but is not a usable catalogue.</exception>
    public static CatalogDatabase Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var database = new CatalogDatabase(full);
        try
        {
            using var connection = database.Connect();
            // Read before writing anything: on a foreign or damaged file this fails and nothing is changed.
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok")
                {
                    throw new CatalogDatabaseException($"The catalogue database {full} is damaged ({verdict}); it was left as it is.");
                }
            }

            using (var create = connection.CreateCommand())
            {
                create.CommandText = Schema;
                create.ExecuteNonQuery();
            }

            if (database.Count(connection, "SELECT COUNT(*) FROM sheets;") == 0)
            {
                CatalogSeed.Write(connection);
                database.Seeded = true;
            }
        }
        catch (SqliteException e)
        {
            throw new CatalogDatabaseException($"The catalogue database {full} cannot be used ({e.Message}); it was left as it is.", e);
        }

        return database;
    }

    /// <summary>The records of a worksheet in their order, or null when there is no such worksheet.</summary>
    public IReadOnlyList<CatalogRecord>? Records(string ssid, string sheet)
    {
        using var connection = Connect();
        using (var exists = connection.CreateCommand())
        {
            exists.CommandText = "SELECT COUNT(*) FROM sheets WHERE ssid = $ssid AND sheet = $sheet;";
            exists.Parameters.AddWithValue("$ssid", ssid);
            exists.Parameters.AddWithValue("$sheet", sheet);
            if (Convert.ToInt64(exists.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            {
                return null;
            }
        }

        using var query = connection.CreateCommand();
        query.CommandText = """
            SELECT bundle_identifier, more_games_links, more_games_image_links, version FROM apps
            WHERE ssid = $ssid AND sheet = $sheet ORDER BY position, bundle_identifier;
            """;
        query.Parameters.AddWithValue("$ssid", ssid);
        query.Parameters.AddWithValue("$sheet", sheet);
        using var reader = query.ExecuteReader();
        var records = new List<CatalogRecord>();
        while (reader.Read())
        {
            records.Add(new CatalogRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        }

        return records;
    }

    /// <summary>A stored picture's PNG bytes, or null.</summary>
    public byte[]? Picture(string name)
    {
        using var connection = Connect();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT png FROM pictures WHERE name = $name;";
        query.Parameters.AddWithValue("$name", name);
        return query.ExecuteScalar() as byte[];
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private long Count(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
