namespace Quorvin.Game.Core;

/// <summary>The one rule between experience and level: every 1000 experience is a level, starting at level 1.</summary>
public static class Levels
{
    public const int ExperiencePerLevel = 1000;

    public static int LevelOfExperience(int experience) => experience / ExperiencePerLevel + 1;

    /// <summary>The least experience that is <paramref name="level"/>: where its bar starts.</summary>
    public static int ExperienceForLevel(int level) => (level - 1) * ExperiencePerLevel;
}
