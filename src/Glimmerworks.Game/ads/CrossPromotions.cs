using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Routines;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Game.Ads;

/// <summary>
/// A panel that shows one of the maker's other games, picked at random when the scene starts:
/// a press on the picture opens that game's page (behind the grown-ups' gate) and closes the
/// panel; the close control only closes it. Closed, it stays closed for the visit.
///
/// Picture i belongs to link i. The links come from the settings unless the scene file lists
/// its own. Content that leaves a picture without a link, names no picture, a picture that is
/// not there or an address that cannot open is reported and keeps the panel hidden, so nothing
/// wrong ever opens.
/// </summary>
public class CrossPromotions : Component
{
    public UiImage? promotionObject;
    public List<string> dialogues = new();
    public List<string> gameLinks = new();
    public int activeNumber;
    public SceneObject? eventTemplate;
    public UiLayer? PromoCanvas;

    /// <summary>The promoted games' pages from the settings, in the order of the pictures.</summary>
    public static IReadOnlyList<string> PromotedGames = [];

    bool showing;

    public override void Awake()
    {
        if (gameLinks.Count == 0) gameLinks.AddRange(PromotedGames);
    }

    public override IEnumerator<Wait>? Start()
    {
        ProvideEventSystem();
        if (Fault() is string fault)
        {
            Engine.Log.Error($"content/scenes/{Engine.SceneName}.json: \"{Name}\": CrossPromotions.{fault}; the panel stays hidden");
            Hide();
            return null;
        }
        activeNumber = Engine.Services.Random.Range(0, dialogues.Count);
        promotionObject!.Picture = dialogues[activeNumber];
        promotionObject.Object.SetActive(true);
        showing = true;
        return null;
    }

    /// <summary>The panel's buttons hear presses only through an event system; the scene may have one already.</summary>
    void ProvideEventSystem()
    {
        var systems = new List<EventSystem>();
        Engine.CollectActive(systems);
        if (systems.Count > 0) return;
        if (eventTemplate?.GetComponent<EventSystem>() == null)
        {
            Engine.Log.Error($"content/scenes/{Engine.SceneName}.json: \"{Name}\": CrossPromotions.eventTemplate: the scene has no EventSystem and no switched-off one is named here, so the panel's buttons hear nothing");
            return;
        }
        eventTemplate.SetActive(true);
    }

    /// <summary>What breaks the panel's content, in the words of its fields, or null when it can show.</summary>
    string? Fault()
    {
        if (promotionObject == null) return "promotionObject: no picture object is named";
        if (PromoCanvas == null) return "PromoCanvas: no layer is named";
        if (dialogues.Count == 0) return "dialogues: no promotion picture is listed";
        if (gameLinks.Count < dialogues.Count)
            return $"gameLinks: {dialogues.Count} pictures but {gameLinks.Count} links (from the scene or promotedGames in settings.json)";
        for (int i = 0; i < dialogues.Count; i++)
        {
            if (string.IsNullOrEmpty(dialogues[i]) || (Engine.Art != ArtCatalog.Empty && !Engine.Art.Has(dialogues[i])))
                return $"dialogues[{i}]: no picture named \"{dialogues[i]}\" under content/art";
            if (!WebAddress.IsOpenable(gameLinks[i], out _))
                return $"gameLinks[{i}]: expected an http or https address, found \"{gameLinks[i]}\"";
        }
        return null;
    }

    /// <summary>The picture's press: the chosen game's page, then the panel goes.</summary>
    public void clickOnLink()
    {
        // Only the picture that is up opens its page; a hidden or broken panel opens nothing.
        if (!showing) return;
        Engine.Services.Browser.Open(gameLinks[activeNumber]);
        Hide();
    }

    /// <summary>The close control's press.</summary>
    public void CloseAds() => Hide();

    void Hide()
    {
        showing = false;
        promotionObject?.Object.SetActive(false);
        PromoCanvas?.Object.SetActive(false);
    }
}
