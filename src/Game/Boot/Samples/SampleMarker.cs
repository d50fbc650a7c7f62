using System.Globalization;
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot.Samples;

/// <summary>
/// Draws a sample object on the canvas: a disc where the camera sees it and its text lines under the disc. A 3D
/// object is placed through <see cref="TopDownView"/>, a flat one through the main 2D camera. The lines are a title,
/// optionally the names of the components its object got after <see cref="ListAfter"/>, and optionally a health
/// reading; they are rebuilt only when what they show changes.
/// </summary>
internal sealed class SampleMarker : DrawableComponent
{
    private const float LineSpacing = 1.25f;
    private const float LabelWidth = 520f;

    private readonly List<string> _lines = new();
    private int _listedCount = -1;
    private float _shownHealth = float.NaN;
    private float _shownMax = float.NaN;
    private bool _dirty = true;

    public Color Color = Color.White;

    /// <summary>Radius of the disc in world units.</summary>
    public float Radius = 0.5f;

    /// <summary>The object lives on the 2D plane and is seen through the main 2D camera.</summary>
    public bool Flat;

    public string Title = string.Empty;

    /// <summary>When set, the lines list every component of the object that comes after this one.</summary>
    public Component? ListAfter;

    /// <summary>When set, a line reads its health, and the disc turns grey once it is dead.</summary>
    public HealthComponent? Health;

    public float FontSize = 28f;

    /// <summary>Markers with a higher order draw over those with a lower one.</summary>
    public int Order;

    /// <summary>The lines as last drawn.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Refresh();
            return _lines;
        }
    }

    public override void Emit(DrawList list)
    {
        if (!TryScreenPoint(out Vector2 at, out float pixelsPerUnit))
        {
            return;
        }

        Refresh();
        bool dead = Health != null && !Health.IsAlive;
        float radius = Radius * pixelsPerUnit;
        list.AddCircle(DrawSpace.Screen, SortingLayers.Units, Order * 2, at, radius, dead ? new Color(0.45f, 0.45f, 0.48f, 1f) : Color);
        list.AddCircle(DrawSpace.Screen, SortingLayers.Units, (Order * 2) + 1, at, radius, new Color(0f, 0f, 0f, 0.6f), 3f);

        float y = at.Y + radius + 8f;
        float lineHeight = FontSize * LineSpacing;
        for (int i = 0; i < _lines.Count; i++)
        {
            var weight = i == 0 ? FontWeight.Bold : FontWeight.Regular;
            list.AddText(DrawSpace.Screen, SortingLayers.UI, (Order * 16) + i, _lines[i], new Vector2(at.X, y), new Vector2(LabelWidth, lineHeight), new Vector2(0.5f, 0f), FontSize, Color.White, HorizontalAlign.Center, VerticalAlign.Top, weight: weight);
            y += lineHeight;
        }
    }

    private bool TryScreenPoint(out Vector2 at, out float pixelsPerUnit)
    {
        if (!Flat)
        {
            pixelsPerUnit = TopDownView.PixelsPerUnit;
            return TopDownView.TryScreenPoint(Transform.Position, out at);
        }

        var camera = Camera2D.Main;
        if (camera == null)
        {
            at = default;
            pixelsPerUnit = 0f;
            return false;
        }

        at = camera.WorldToScreen(Transform.Position);
        pixelsPerUnit = camera.PixelsPerUnit(ScreenInfo.Size);
        return true;
    }

    private void Refresh()
    {
        int count = SceneObject.Components.Count;
        if (ListAfter != null && count != _listedCount)
        {
            _listedCount = count;
            _dirty = true;
        }

        if (Health != null && (Health.CurrentHealth != _shownHealth || Health.MaxHealth != _shownMax))
        {
            _shownHealth = Health.CurrentHealth;
            _shownMax = Health.MaxHealth;
            _dirty = true;
        }

        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        _lines.Clear();
        _lines.Add(Title);
        if (ListAfter != null)
        {
            bool after = false;
            foreach (var component in SceneObject.Components)
            {
                if (after)
                {
                    _lines.Add("+ " + component.GetType().Name);
                }

                after |= ReferenceEquals(component, ListAfter);
            }
        }

        if (Health != null)
        {
            _lines.Add(string.Create(CultureInfo.InvariantCulture, $"health {_shownHealth:0} / {_shownMax:0}"));
        }
    }
}
