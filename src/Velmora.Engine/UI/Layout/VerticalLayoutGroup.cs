/*
 * Sets the inherited LinearLayoutGroup to vertical through a constant override, holding no state.
 */
namespace Velmora.Engine.UI.Layout;

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}
