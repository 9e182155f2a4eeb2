using Microsoft.Data.Sqlite;

namespace Thicket.Catalog;

/// <summary>
/// What a fresh catalogue holds: the worksheet the game asks for, Thicket's own record pointing at three more
/// games with their pictures, and a record of one of those games ahead of it. Picture addresses are stored as
/// paths; the service answers them as full addresses on whatever host and port it was reached.
/// </summary>
public static class CatalogSeed
{
    public const string SpreadsheetId = "thicket";
    public const string WorksheetName = "Apps";
    public const string GameIdentifier = "com.thicket.game";

    /// <summary>The version the game ships with, so a fresh catalogue asks for no update.</summary>
    public const string GameVersion = "1.0.0";

    public static readonly (string Name, string Page, SeedPictures.Look Look)[] MoreGames =
    [
        ("ridge-runner", "https://thicket-games.github.io/ridge-runner",
            new SeedPictures.Look(0x2E5C8A, 0xF2B66D, 0xFFE8A3, 0x4A5B6E, 0x2F4A2A, 0x1C3320, 0.72f, 11)),
        ("lake-lanterns", "https://thicket-games.github.io/lake-lanterns",
            new SeedPictures.Look(0x0E1633, 0x3A2E5C, 0xF4F1D0, 0x1E2A44, 0x1B2E4A, 0x0B1422, 0.28f, 23)),
        ("timber-trail", "https://thicket-games.github.io/timber-trail",
            new SeedPictures.Look(0x78B7E0, 0xD8EEF5, 0xFFF6C8, 0x6F8F5A, 0x587A3C, 0x2C4A22, 0.5f, 37)),
    ];

    internal static void Write(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, "INSERT INTO sheets (ssid, sheet) VALUES ($ssid, $sheet);");

        var links = string.Join(',', MoreGames.Select(g => g.Page));
        var pictures = string.Join(',', MoreGames.Select(g => "/pictures/" + g.Name + ".png"));
        InsertApp(connection, 0, "com.thicket.ridgerunner", "https://thicket-games.github.io/timber-trail", "/pictures/timber-trail.png", "2.3");
        InsertApp(connection, 1, GameIdentifier, links, pictures, GameVersion);

        foreach (var game in MoreGames)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO pictures (name, png) VALUES ($name, $png);";
            insert.Parameters.AddWithValue("$name", game.Name + ".png");
            insert.Parameters.AddWithValue("$png", SeedPictures.Paint(game.Look));
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private static void InsertApp(SqliteConnection connection, int position, string identifier, string links, string pictures, string version)
    {
        using var insert = connection.CreateCommand();
        insert.CommandText = """
            INSERT INTO apps (ssid, sheet, position, bundle_identifier, more_games_links, more_games_image_links, version)
            VALUES ($ssid, $sheet, $position, $id, $links, $pictures, $version);
            """;
        insert.Parameters.AddWithValue("$ssid", SpreadsheetId);
        insert.Parameters.AddWithValue("$sheet", WorksheetName);
        insert.Parameters.AddWithValue("$position", position);
        insert.Parameters.AddWithValue("$id", identifier);
        insert.Parameters.AddWithValue("$links", links);
        insert.Parameters.AddWithValue("$pictures", pictures);
        insert.Parameters.AddWithValue("$version", version);
        insert.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$ssid", SpreadsheetId);
        command.Parameters.AddWithValue("$sheet", WorksheetName);
        command.ExecuteNonQuery();
    }
}
