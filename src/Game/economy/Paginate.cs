using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>The page dots under the shop list: one per page, the current one white, the others <see cref="notSelectColor"/>.</summary>
public class Paginate : Behaviour
{
    public List<Image> pages = new();
    public Image? pageDotTemplate;
    public Color notSelectColor = Color.FromHex("#C9CFE0");
    public Color selectColor = Color.White;

    /// <summary>Space between dot centres, in reference pixels.</summary>
    public float dotSpacing = 44f;

    [NonSerializedField] public Image? currentPage;

    /// <summary>Index of the highlighted dot; -1 when none is.</summary>
    public int CurrentIndex => currentPage is null ? -1 : pages.IndexOf(currentPage);

    /// <summary>Number of dots showing.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            foreach (var p in pages)
                if (p.GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Shows <paramref name="total"/> dots centred in a row, making new ones from the template when short.</summary>
    public void SetUpPages(int total)
    {
        foreach (var p in pages) p.GameObject.SetActive(false);
        if (pageDotTemplate is null) return;
        while (pages.Count < total)
        {
            var dot = Scene.Instantiate(pageDotTemplate, Transform);
            dot.GameObject.Name = "Dot" + pages.Count;
            pages.Add(dot);
        }
        float start = -(total - 1) * dotSpacing * 0.5f;
        for (int i = 0; i < total; i++)
        {
            var dot = pages[i];
            dot.GameObject.SetActive(true);
            dot.color = notSelectColor;
            dot.RectTransform.anchoredPosition = new System.Numerics.Vector2(start + i * dotSpacing, 0);
        }
        currentPage = null;
    }

    /// <summary>Highlights dot <paramref name="index"/>; nothing when at most one dot exists.</summary>
    public void SetActiveCurrentPage(int index)
    {
        if (pages.Count <= 1 || index < 0 || index >= pages.Count) return;
        if (currentPage is not null) currentPage.color = notSelectColor;
        currentPage = pages[index];
        currentPage.color = selectColor;
    }
}
