using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>
/// The horde's body linger read from the configuration the mode registers. The registry of authored content is
/// the program's, shared by every game running in the process, so the cases that take it away or replace it run
/// alone: beside them another game's boot would put the authored record back, or meet the replaced one.
/// </summary>
[Collection(SharedContentAlone.Name)]
public sealed class HordeCorpseLingerTests : PopulationTestBase
{
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 7f)]
    public void A_horde_kills_body_lingers_as_long_as_the_active_horde_configuration_says(bool configured, float linger)
    {
        const string path = Fernwick.Game.Hunt.Modes.ZombieHuntConfig.ResourcePath;
        Fernwick.Game.Foundation.GameAssetLoader.Unregister(path);
        if (configured) Fernwick.Game.Foundation.GameAssetLoader.Register(path, () => new Fernwick.Game.Hunt.Modes.ZombieHuntConfig { corpseLingerSeconds = 7 });
        try
        {
            Fernwick.Game.Foundation.GameState.gamePlayMode = Fernwick.Game.Foundation.GameplayMode.ZombieHunt;
            Assert.Equal(linger, new Fernwick.Game.Hunt.Modes.HordeWaves(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Modes.HordeTunedConfigs>()).CorpseLingerSeconds);
        }
        finally
        {
            Fernwick.Game.Foundation.GameAssetLoader.Unregister(path);
            Fernwick.Game.Hunt.Modes.HordeModeContent.Register();
        }
    }
}
