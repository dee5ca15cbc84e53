using Rockhold.Engine;

namespace Rockhold.Game.Scenes;

/// <summary>The rock meadow: the rock template, the spawner that copies it, and the first rocks on their routes.</summary>
public static class RocksBuilder
{
    public static RockSpawner Build()
    {
        // The template's defaults are the meadow's tuning.
        var template = RockBuilder.CreateTemplate();
        var spawner = RockBuilder.CreateSpawner(template);
        foreach (var center in GameTuning.RockRouteCenters)
            RockBuilder.Place(template, center, System.Numerics.Quaternion.Identity);
        return spawner;
    }
}
