using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;

namespace Tumblo.Home;

/// <summary>Keeps a figure in the character's current skin (the try skin while one is set), following the hub.</summary>
public sealed class HomeFigureSkin : Component
{
    public PlayerType m_playerType;
    SkeletonGraphic? m_figure;

    protected override void Awake() => MainController.changeSkinEvent += OnChangeSkin;

    protected override void OnDestroy() => MainController.changeSkinEvent -= OnChangeSkin;

    protected override void Start()
    {
        m_figure = GetComponent<SkeletonGraphic>();
        OnChangeSkin(m_playerType);
    }

    void OnChangeSkin(PlayerType type)
    {
        if (type != m_playerType) return;
        m_figure ??= GetComponent<SkeletonGraphic>();
        GameExtension.SetSkin(m_figure, MainModel.GetCurrentSkin(type).ToString(CultureInfo.InvariantCulture));
    }
}
