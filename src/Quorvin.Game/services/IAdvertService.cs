namespace Quorvin.Game.Services;

/// <summary>Where advert requests go. No advertising network exists here: the local service shows a placeholder.</summary>
public interface IAdvertService
{
    void Show(string kind, string network);

    void ShowBanner(string name, string placement);

    void HideBanner(string name);
}
