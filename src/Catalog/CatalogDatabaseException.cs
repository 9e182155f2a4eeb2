namespace Thicket.Catalog;

/// <summary>The database file cannot serve as the catalogue; the message says which file and why.</summary>
public sealed class CatalogDatabaseException : Exception
{
    public CatalogDatabaseException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
