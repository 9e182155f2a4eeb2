/*
 * Runs the catalogue service until shutdown and returns 0, or stops earlier with 2 when parsing
 * refuses the arguments (help included) or 1 when the database is unusable.
 */
using Thicket.Catalog;

CatalogOptions options;
try
{
    options = CatalogOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

CatalogDatabase database;
try
{
    database = CatalogDatabase.Open(options.DatabasePath);
}
catch (CatalogDatabaseException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

var app = CatalogServer.Build(options, database);
await app.StartAsync();
// The address is read after the start, when port 0 has become a real one.
Console.WriteLine($"Catalogue serving {CatalogServer.Address(app)} from {database.Path}{(database.Seeded ? " (new, seeded)" : "")}; " +
    $"password {(options.Password.Length == 0 ? "empty" : "set")}. Ctrl+C stops it.");
await app.WaitForShutdownAsync();
return 0;
