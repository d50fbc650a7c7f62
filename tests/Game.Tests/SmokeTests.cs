/*
 * Keeps the GameAssembly.Name constant equal to the built assembly's real name.
 */
namespace Railguard.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void TheAssemblyNameConstantNamesTheBuiltAssembly() =>
        Assert.Equal(GameAssembly.Name, typeof(GameAssembly).Assembly.GetName().Name);
}
