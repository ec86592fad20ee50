using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

// The offer of the volume the player stands in. It stands from the station's enter until its exit or the start
// of its attempt, so closing its card without starting (its X, Esc, an alert such as too little stamina) puts the
// action button back, with its press and its picture, once nothing else holds the player's attention.
public sealed partial class UIManager
{
    private Action? _offerPress;
    private Texture? _offerPicture;

    /// <summary>Whether a station's offer stands (the player is in its volume and has not started it).</summary>
    public bool OfferStands => _offerPress != null;

    /// <summary>A station's exit: its offer is withdrawn, the action button and the details card hidden.</summary>
    public void WithdrawOffer()
    {
        _offerPress = null;
        _offerPicture = null;
        if (ActionButton is { } button && button.Object.ActiveSelf) button.Object.SetActive(false);
        if (ExerciseDetailPanel is { ActiveSelf: true } card) card.SetActive(false);
    }

    /// <summary>The offer was taken up (an attempt begins): it comes back only with the next entry.</summary>
    public void OfferTaken()
    {
        _offerPress = null;
        _offerPicture = null;
    }

    private void HoldOffer(Action press)
    {
        _offerPress = press;
        _offerPicture = ActionButton?.Object.GetComponent<Image>()?.Picture;
    }

    private void KeepOfferPicture(Texture? picture)
    {
        if (_offerPress != null) _offerPicture = picture;
    }

    private void ReturnOffer()
    {
        if (_offerPress == null || ActionButton is not { } button || button.Object.ActiveSelf) return;
        if (isFocus || IsOpen(ExerciseDetailPanel) || IsOpen(AlertPanel) || IsOpen(MissionCompletePanel) || IsOpen(CustomizationPanel)
            || IsOpen(ExerciseInfoPanel) || IsOpen(Loading)) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(_offerPress);
        if (_offerPicture != null && button.Object.GetComponent<Image>() is { } image) image.Picture = _offerPicture;
        button.Object.SetActive(true);
    }

    private static bool IsOpen(Platform.Objects.SceneObject? card) => card is { ActiveInHierarchy: true };
}
