/*
 * Draws one chapter entry from a level number and a lock flag; PanelMap spawns it from a pool,
 * then calls Initialize to set its look.
 */
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;
using Tavix.Utilities.ExtensionMethods;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

/// <summary>One chapter of the map: its picture, greyed with a padlock while locked.</summary>
public class PanelMapItem : Component, IPoolable
{
    public const string HEXA_COLOR_LOCKED = "#767676";

    [Authored] internal Image? _imgIcon;
    [Authored] internal Image? _imgLock;

    public Image? ImgIcon => _imgIcon;

    public Image? ImgLock => _imgLock;

    /// <summary>Shows chapter <paramref name="level"/> (1-based), locked or not.</summary>
    public void Initialize(int level, bool isLocked)
    {
        if (_imgIcon != null)
        {
            // Without a game manager or asset manager the sprite is set to null.
            _imgIcon.sprite = GM._Ins?._gameAssetManager?.GetMapSpriteByLevel(level);
            // White is written for unlocked chapters too, since a reused item may still carry the
            // grey tint.
            _imgIcon.color = isLocked ? ExtensionMethodsHelper.HexaToColor(HEXA_COLOR_LOCKED) : new Color(1f, 1f, 1f, 1f);
        }

        _imgLock?.SceneObject.SetActive(isLocked);
    }

    public void OnSpawnFromPool()
    {
    }

    public void OnReturnToPool()
    {
    }
}
