namespace Skyneck.Runtime;

/// <summary>
/// A component on a widget's object that rewrites the widget's vertices. Called on every rebuild of the widget,
/// after the widget built its quads and before object scales carry them into canvas space; effects are called in
/// the order of the object's components, enabled or not, so each decides for itself whether to act.
/// </summary>
public interface IMeshEffect
{
    /// <summary>Modifies <paramref name="set"/> in place; it holds the widget's quads in canvas units.</summary>
    void ModifyMesh(VertexSet set);
}
