/*
 * Checks how CatalogOptions.Parse combines defaults, the environment and command-line options. The
 * environment is passed in as a lookup function, so no test touches the real process variables.
 */
namespace Thicket.Catalog.Tests;

public sealed class CatalogOptionsTests
{
    [Fact]
    public void WithoutOptionsItListensOnLoopbackAndTakesThePasswordFromTheEnvironment()
    {
        // The lookup answers only for PasswordVariable, so reading the password under another name
        // would yield null and fail the check below.
        var options = CatalogOptions.Parse([], name => name == CatalogOptions.PasswordVariable ? "from-env" : null);

        Assert.Equal("127.0.0.1", options.ListenAddress);
        Assert.Equal(CatalogOptions.DefaultPort, options.Port);
        Assert.Equal("from-env", options.Password);
        Assert.EndsWith(Path.Combine("thicket", "catalog.db"), options.DatabasePath);
        Assert.Equal("", CatalogOptions.Parse([], _ => null).Password);
    }

    [Fact]
    public void OptionsOverrideTheDefaultsAndThePasswordOption()
    {
        // The lookup returns a password for every name, which proves that the option wins over the
        // environment.
        var options = CatalogOptions.Parse(["--port", "0", "--listen", "::1", "--database", "x.db", "--password", "a&b"], _ => "from-env");

        Assert.Equal(0, options.Port);
        Assert.Equal("::1", options.ListenAddress);
        Assert.Equal(Path.GetFullPath("x.db"), options.DatabasePath);
        Assert.Equal("a&b", options.Password);
    }

    /// <summary>
    /// Covers a port that is not a number, ports outside 0 to 65535, an unknown option and an
    /// option without its value.
    /// </summary>
    [Theory]
    [InlineData("--port", "http")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--colour", "green")]
    [InlineData("--port")]
    public void ABadCommandLineIsRefused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => CatalogOptions.Parse(args, _ => null));
}
