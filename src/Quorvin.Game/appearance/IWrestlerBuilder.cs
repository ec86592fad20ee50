namespace Quorvin.Game.Appearance;

/// <summary>Builds a character from an appearance record and takes it down again.</summary>
public interface IWrestlerBuilder
{
    void Build(CustomInfo info);

    void Destroy();
}
