using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;

namespace Tumblo.Home;

/// <summary>
/// A store tab of one character's skins: rebuilt from the store configuration each time it is
/// shown, and refreshed whenever the hub says one of that character's skins changed.
/// </summary>
public abstract class StoreTabSkins : Component
{
    /// <summary>Makes one entry (the template of the list).</summary>
    public Func<Component, PlayerType, StoreSkinItem> m_item = StoreSkinItem.Create;
    public RectTransform? m_content;

    public abstract PlayerType playerType { get; }

    protected abstract List<StoreSkinConfig>? Skins(StoreConfig config);

    protected override void OnEnable()
    {
        MainController.updateStoreSkinEvent += OnStoreUpdate;
        if (m_content is null) return;
        for (int i = m_content.transform.childCount - 1; i >= 0; i--)
        {
            var child = m_content.transform.GetChild(i).gameObject;
            child.SetActive(false);
            Destroy(child);
        }
        var list = MainModel.storeConfig is { } config ? Skins(config) : null;
        if (list is null) return;
        foreach (var entry in list) m_item(m_content, playerType).Init(entry);
    }

    protected override void OnDisable() => MainController.updateStoreSkinEvent -= OnStoreUpdate;

    protected override void OnDestroy() => MainController.updateStoreSkinEvent -= OnStoreUpdate;

    public void OnStoreUpdate(int skin, PlayerType type)
    {
        if (type != playerType || m_content is null) return;
        foreach (var item in m_content.GetComponentsInChildren<StoreSkinItem>())
            if (item.gameObject.activeSelf) item.Refesh();
    }
}
