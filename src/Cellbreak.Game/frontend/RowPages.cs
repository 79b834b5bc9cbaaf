using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// A list of rows that grows without a layout change: every child of <see cref="rows"/> is a row, stacked
/// top-down in the order the scene lists them, <see cref="rowsPerPage"/> to a page. A new option is one more
/// child; the previous and next buttons and the page label show only when there is more than one page.
/// </summary>
public sealed class RowPages : Behaviour
{
    /// <summary>The object whose children are the rows; this behaviour's own object when unset.</summary>
    public SceneObject? rows;
    /// <summary>Canvas units from the top of one row to the top of the next.</summary>
    public float rowPitch = 44f;
    public int rowsPerPage = 10;
    public Button? previous;
    public Button? next;
    public Text? pageLabel;

    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (RowCount + PerPage - 1) / PerPage);

    private int PerPage => Math.Max(1, rowsPerPage);
    private Transform Holder => (rows ?? SceneObject).Transform;
    private int RowCount => Holder.ChildCount;

    protected override void OnStarted() => Show(Page);

    public void NextPage() => Show(Page + 1);
    public void PreviousPage() => Show(Page - 1);

    /// <summary>Shows the page that holds this row (a rebind or a key search lands on it).</summary>
    public void ShowRow(SceneObject row)
    {
        for (var i = 0; i < RowCount; i++)
            if (Holder.GetChild(i).SceneObject == row) Show(i / PerPage);
    }

    /// <summary>Shows one page, held to the pages there are.</summary>
    public void Show(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        for (var i = 0; i < RowCount; i++)
        {
            var row = Holder.GetChild(i).SceneObject;
            var onPage = i / PerPage == Page;
            row.SetActive(onPage);
            if (onPage && row.Get<UiRect>() is { } rect) rect.position = new System.Numerics.Vector2(rect.position.X, i % PerPage * rowPitch);
        }
        var paged = PageCount > 1;
        if (previous is not null)
        {
            previous.SceneObject.SetActive(paged);
            previous.interactable = Page > 0;
        }
        if (next is not null)
        {
            next.SceneObject.SetActive(paged);
            next.interactable = Page < PageCount - 1;
        }
        if (pageLabel is not null)
        {
            pageLabel.SceneObject.SetActive(paged);
            pageLabel.text = $"{Page + 1} / {PageCount}";
        }
    }
}
