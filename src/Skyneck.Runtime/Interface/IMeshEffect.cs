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

    /// <summary>
    /// Makes room in the effect's own buffers for a mesh of <paramref name="quads"/> quads and says how many quads
    /// it leaves in such a mesh (as many as it was given, unless it adds some), so that a widget can grow its
    /// buffers ahead of the rebuild that needs them.
    /// </summary>
    int MakeRoom(int quads) => quads;
}
