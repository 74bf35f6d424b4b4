/*
 * Dresses the figure by pairing each outfit part with the sprite resolver at the same index. Start
 * collects the bones and shows either the gift outfit or the current one, depending on isGift; the
 * other entry points also end in ShowOutfit. The bone list is built once and handed to the outfit
 * data with every part.
 */
using Unveil.Engine;

/// <summary>Dresses the main character's figure in an outfit, part by part, from the outfit's sprite library.</summary>
public class GirlBase : Component
{
    public SpriteLibraryAsset? spriteLibrary;
    public SpriteResolver? bodyResolver, HipResolver, LArmResolver, RArmResolver, LTwistResolver, RTwistResolver,
        LFootResolver, RFootResolver, LKneeResolver, RKneeResolver, LLegResolver, RLegResolver, ShirtResolver;
    public SceneObject? objShirk;
    public Transform? tfBones;
    public OutfitData? _outfitData;
    public List<Transform> tfAllBones = [];
    public bool isGift;

    private bool _bonesCollected;

    public SpriteLibraryAsset? LibraryAsset => spriteLibrary;

    /// <summary>The outfit she was last dressed in.</summary>
    public OutfitGirlData? ShownOutfit { get; private set; }

    /// <summary>
    /// The order is a contract with the outfit's Parts, which are matched by index. ShirtResolver
    /// is left out because it is dressed separately, only for outfits with isShirk set.
    /// </summary>
    private SpriteResolver?[] Resolvers => [bodyResolver, HipResolver, LArmResolver, RArmResolver, LTwistResolver, RTwistResolver, LFootResolver, RFootResolver, LKneeResolver, RKneeResolver, LLegResolver, RLegResolver];

    protected override void Start()
    {
        CollectBones();
        if (isGift) OnShowGiftUser();
        else OnShowCurrentChar();
    }

    private void CollectBones()
    {
        if (_bonesCollected) return;
        _bonesCollected = true;
        tfAllBones.Clear();
        if (tfBones is not null) Collect(tfBones);
    }

    /// <summary>
    /// Walks depth first, adding each parent before its children; the root tfBones itself is not
    /// added.
    /// </summary>
    private void Collect(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            tfAllBones.Add(child);
            Collect(child);
        }
    }

    public void ShowOutfit(OutfitGirlData? data)
    {
        // Without data she keeps the outfit she is wearing.
        if (data is null) return;
        // Needed here too, since a caller may dress her before Start has run.
        CollectBones();
        ShownOutfit = data;
        spriteLibrary = data.spriteLibraryAsset;
        objShirk?.SetActive(data.isShirk);
        var parts = data.Parts;
        var resolvers = Resolvers;
        for (var i = 0; i < parts.Length; i++) data.SetCategoryDataForItem(resolvers[i], parts[i], spriteLibrary, tfAllBones);
        if (data.isShirk) data.SetCategoryDataForItem(ShirtResolver, data.Skirt_Data, spriteLibrary, tfAllBones);
        if (ShirtResolver is not null) ShirtResolver.gameObject.layer = gameObject.layer;
    }

    public void OnShowCurrentChar() => ShowOutfit(_outfitData?.GetCurrentOutfitData());

    public void OnShowGiftUser() => ShowOutfit(_outfitData?.GetCurrentOutfitGift());

    /// <summary>
    /// Negative positions fall back to the first: -1 asks for outfit 0.
    /// </summary>
    public void OnShowCharPos(int pos) => ShowOutfit(_outfitData?.GetOutfitData(Math.Max(pos, 0)));
}
