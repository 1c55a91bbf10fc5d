/*
 * Runs LinearLayoutGroup along x, summing widths and taking the largest height.
 */
namespace Velmora.Engine.UI.Layout;

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => false;
}
