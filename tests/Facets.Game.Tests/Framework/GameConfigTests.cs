/*
 * Exercises the lookup from an EGameValue kind to its configured number, first on a config holding
 * two entries and then on the error paths. Init fills gameValuesDict from an array of entries and
 * GetValue reads through it, so the order of calls matters: GetValue before Init throws
 * InvalidOperationException, while a kind that is absent after Init throws KeyNotFoundException.
 */
using Velkor;

namespace GameTests.Framework;

public class GameConfigTests
{
    [Fact]
    public void Values_are_found_by_kind_and_shared_with_the_array()
    {
        var speed = new GameValueConfig { type = EGameValue.EndCameraRotationSpeed, value = 12f };
        var config = new GameConfig { gameValueConfigs = [speed, new GameValueConfig { type = EGameValue.StartCameraDistance, value = 4f }] };
        config.Init(config.GameValusConfigs);

        Assert.Equal(12f, config.GetValue(EGameValue.EndCameraRotationSpeed));
        Assert.Equal(4f, config.GetValue(EGameValue.StartCameraDistance));
        config.gameValueConfigs[0].value = 20f; // the same objects: a change is seen through the lookup
        Assert.Equal(20f, config.GetValue(EGameValue.EndCameraRotationSpeed));
        Assert.Same(speed, config.gameValuesDict![EGameValue.EndCameraRotationSpeed]);
    }

    [Fact]
    public void Missing_and_duplicate_kinds_are_named()
    {
        var config = new GameConfig();
        Assert.Throws<InvalidOperationException>(() => config.GetValue(EGameValue.StartCameraDistance));
        config.Init([new GameValueConfig { type = EGameValue.StartCameraDistance }]);
        Assert.Contains("'TimeForNavigationToTarget'", Assert.Throws<KeyNotFoundException>(() => config.GetValue(EGameValue.TimeForNavigationToTarget)).Message);
        // Both entries carry the same kind, so Init itself throws and its message names that kind;
        // the clash does not wait for a lookup.
        var twice = new[] { new GameValueConfig { type = EGameValue.EndCameraDistance }, new GameValueConfig { type = EGameValue.EndCameraDistance } };
        Assert.Contains("'EndCameraDistance'", Assert.Throws<ArgumentException>(() => config.Init(twice)).Message);
    }
}
