using Orvane.GameEnum;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;

namespace Tavix.Utilities.UI;

/// <summary>A button that plays its sound after its click has been handled.</summary>
public class BtnCustom : Button
{
    [Authored] internal UISoundType _btnSfx = UISoundType.None;

    public UISoundType BtnSfx => _btnSfx;

    public override void OnPointerClick(PointerEvent e)
    {
        base.OnPointerClick(e);
        AudioManager.PlayOneShot(_btnSfx, false);
    }
}
