/*
 * Checks how CatalogDatabase.Open treats the file it is given: a missing one is created and
 * seeded, an existing one is reused, and a damaged one is refused without being changed. Each test
 * works on real files in its own temporary folder, which Dispose removes.
 */
namespace Thicket.Catalog.Tests;

public sealed class CatalogDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("thicket-catalog-db-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AMissingFileIsCreatedWithItsFolderAndSeededOnceOnly()
    {
        // Neither "deeper" nor "still" exists yet, so Open has to create both levels.
        var path = Path.Combine(folder, "deeper", "still", "catalog.db");

        var first = CatalogDatabase.Open(path);
        var second = CatalogDatabase.Open(path);

        Assert.True(first.Seeded);
        Assert.False(second.Seeded);
        var records = second.Records(CatalogSeed.SpreadsheetId, CatalogSeed.WorksheetName)!;
        Assert.Equal(2, records.Count);
        Assert.Equal(CatalogSeed.GameIdentifier, records[1].BundleIdentifier);
        Assert.NotNull(second.Picture("ridge-runner.png"));
        // An unknown worksheet gives null rather than an empty list.
        Assert.Null(second.Records(CatalogSeed.SpreadsheetId, "Statistics"));
    }

    public static TheoryData<string> Damaged => new() { "not a database", "half a database" };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AFileThatIsNotACatalogueStopsTheStartWithAClearErrorAndIsLeftAsItWas(string kind)
    {
        var path = Path.Combine(folder, "catalog.db");
        if (kind == "not a database")
        {
            File.WriteAllText(path, "These are my notes, not a database. " + new string('x', 4000));
        }
        else
        {
            var whole = Path.Combine(folder, "whole.db");
            CatalogDatabase.Open(whole);
            var bytes = File.ReadAllBytes(whole);
            // Half of a real catalogue keeps a valid beginning, so a check of the first bytes
            // alone would not catch it.
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        }

        var before = File.ReadAllBytes(path);

        var error = Assert.Throws<CatalogDatabaseException>(() => CatalogDatabase.Open(path));

        Assert.Contains(path, error.Message);
        Assert.Contains("left as it is", error.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
    }
}
