/*
 * Passes once the test assembly loads and a test in it runs.
 */
namespace WoollyAcres.Desktop.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(SmokeTests).Assembly);
}
