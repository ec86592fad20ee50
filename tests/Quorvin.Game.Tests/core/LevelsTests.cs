/*
 * Checks that a level is the whole thousands of experience plus one, so 2500 gives 3, and that the
 * experience lies in that level's range, 2000 to 2999.
 */
using Quorvin.Game.Core;

namespace Quorvin.Game.Tests.Core;

public sealed class LevelsTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(2500, 3)]
    [InlineData(49999, 50)]
    public void Every_thousand_experience_is_a_level_and_each_level_starts_at_its_thousand(int experience, int level)
    {
        Assert.Equal(level, Levels.LevelOfExperience(experience));
        Assert.InRange(experience, Levels.ExperienceForLevel(level), Levels.ExperienceForLevel(level + 1) - 1);
    }
}
