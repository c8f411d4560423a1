/*
 * Touches one engine type, which makes the runtime load its assembly.
 */
namespace Game.Tests;

public class BuildTests
{
    [Fact]
    public void Game_assembly_loads()
    {
        Assert.NotNull(typeof(Engine.Logging.ILog).Assembly);
    }
}
