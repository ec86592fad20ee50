namespace Quorvin.Game.Appearance;

/// <summary>What every appearance item answers, whatever its kind.</summary>
public interface ICustomItem
{
    int GetId();

    string GetName();

    CommonBaseItem.CustomizationItemTypes GetCustomType();

    int GetIdHashCode();

    string GetIconUIName();
}
