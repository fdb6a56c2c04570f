namespace Skyneck.Runtime;

/// <summary>
/// Something an interface draws: it builds its vertex set when first drawn, when enabled, when its rect or
/// content changes, or when marked dirty; otherwise the last set is drawn again as it is.
/// </summary>
public abstract class Widget : Component, IColorTarget
{
    private Color _color = Color.White;
    private Color _stateTint = Color.White;
    private bool _dirty = true;
    private InterfaceRect _builtRect;
    private ScaleOffset _builtTransform;
    private FontState _builtFonts = new(int.MinValue, 0f);

    /// <summary>The widget's colour (multiplied with a control's state tint); a change rebuilds the mesh.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetDirty();
        }
    }

    /// <summary>Whether the pointer can hit this widget: controls and shielding panels do, texts and icons not by default.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The mesh built at the last rebuild.</summary>
    public VertexSet Mesh { get; } = new();

    /// <summary>How many times the mesh was rebuilt (for diagnostics and tests).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Asks for a rebuild before the next drawing.</summary>
    public void SetDirty() => _dirty = true;

    /// <summary>True while a rebuild is pending.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Colour of every vertex before effects: the widget's colour times the control tint.</summary>
    protected Color VertexColor => _color * _stateTint;

    /// <summary>Fills <paramref name="set"/> (already cleared) with the widget's quads over <paramref name="rect"/>, in canvas units.</summary>
    protected abstract void BuildMesh(VertexSet set, in InterfaceRect rect);

    /// <summary>Whether the widget's mesh depends on the font atlas (a remade atlas then rebuilds it).</summary>
    protected virtual bool UsesFont => false;

    internal Color StateTint
    {
        get => _stateTint;
        set
        {
            if (_stateTint == value) return;
            _stateTint = value;
            SetDirty();
        }
    }

    /// <summary>Rebuilds when dirty or placed differently than at the last build; true when it did.</summary>
    internal bool RebuildIfNeeded(in InterfaceRect rect, in ScaleOffset xf, in FontState fonts)
    {
        if (!_dirty && rect == _builtRect && xf == _builtTransform && (!UsesFont || fonts == _builtFonts)) return false;
        _dirty = false;
        _builtRect = rect;
        _builtTransform = xf;
        _builtFonts = fonts;
        Mesh.Clear();
        Mesh.TextureKind = MeshTextureKind.PlainColor;
        Mesh.Texture = null;
        try
        {
            BuildMesh(Mesh, rect);
        }
        catch (Exception e)
        {
            Mesh.Clear();
            Log.Exception("building the mesh of " + GetType().Name + " on '" + SceneObject.Name + "'", e);
        }
        var components = SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IMeshEffect effect || components[i].Destroyed) continue;
            try
            {
                effect.ModifyMesh(Mesh);
            }
            catch (Exception e)
            {
                Log.Exception("mesh effect " + components[i].GetType().Name + " on '" + SceneObject.Name + "'", e);
            }
        }
        Mesh.Transform(xf);
        Mesh.Version++;
        RebuildCount++;
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => SetDirty();
}
