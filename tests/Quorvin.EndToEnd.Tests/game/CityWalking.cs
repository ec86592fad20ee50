using Quorvin.Platform.Navigation;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The walking bot in an in-process city run: walk the player to a named object by its own input.</summary>
public static class CityWalking
{
    /// <summary>Walks to the object and steps frames until the walk ends (or <paramref name="maxSeconds"/> pass); its result.</summary>
    public static WalkResult WalkToObject(this CityRig city, string name, float maxSeconds = 180)
    {
        Assert.True(city.Content.WalkPlayer(name), $"the bot can start a walk to \"{name}\"");
        var bot = city.Content.Walker;
        for (int i = 0; i < maxSeconds / CityRig.Dt && bot.IsWalking; i++) city.Frames(1);
        Assert.False(bot.IsWalking, $"the walk to \"{name}\" ends within {maxSeconds} s");
        return bot.Results[^1];
    }
}
