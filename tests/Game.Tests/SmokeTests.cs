namespace Railguard.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyNameIsStable() => Assert.Equal("Railguard.Game", GameAssembly.Name);
}
