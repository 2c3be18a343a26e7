using Fernwick.Engine;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Hunt.Companion;

// Layer names are the project's one table: the farm and the dog each name theirs at start-up, in whichever order
// their screens wake, and both must end up with every layer they ask for (the dog walks on the farm's edited-prop
// layer and hides carcasses on a layer of its own).
public class DogAndFarmLayersTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dog_and_the_farm_name_their_layers_in_either_order(bool farmFirst)
    {
        if (farmFirst) FarmLayers.NameLayers();
        HuntingDogCarcassCollision.NameLayers();
        if (!farmFirst) FarmLayers.NameLayers();

        Assert.Equal(FarmLayers.FarmPropEdited, LayerMask.NameToLayer(HuntingDogCarcassCollision.DogLayerName));
        Assert.Equal(HuntingDogCarcassCollision.IgnoreLayerNumber, LayerMask.NameToLayer(HuntingDogCarcassCollision.IgnoreLayerName));
        Assert.Equal(FarmLayers.FarmBuilding, LayerMask.NameToLayer(FarmLayers.FarmBuildingName));
        Assert.Equal(FarmLayers.FarmProp, LayerMask.NameToLayer(FarmLayers.FarmPropName));
    }
}
