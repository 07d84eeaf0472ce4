/*
 * Checks how assets registered under "AssetBundle/", a pack name and an asset name reach game
 * objects, either through a loader component or straight from the bundle manager. Each test has
 * its own game host, whose registry it fills before it builds a loader or asks the manager.
 * Successful loads show as soon as the call returns, while a loader's error surfaces only when the
 * host steps.
 */
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

public sealed class AssetBundleLoaderTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private ResourceRegistry Resources => game.Host.Resources;

    private AssetBundleLoader BuildLoader(params AssetBundleInfo[] infos)
    {
        // The pack list is filled in the same Build callback that adds the component, before the
        // loader does its work. Build runs the callback before it returns, so the result is not
        // null here.
        AssetBundleLoader? loader = null;
        game.Host.Build(() =>
        {
            loader = new GameObject("loader").AddComponent<AssetBundleLoader>();
            loader.assetBundleInfos.AddRange(infos);
        });
        return loader!;
    }

    [Fact]
    public void A_loader_gives_pack_sprites_to_sprite_renderers_and_places_template_copies_in_order()
    {
        var fin = new Sprite(Texture.White, name: "fin");
        Resources.RegisterAsset("AssetBundle/fish/fin", () => fin);
        // The copies must lose the "(Clone)" suffix, which the name check below relies on.
        Resources.Register("AssetBundle/fish/Bubble(Clone)", go => go.AddComponent<SpriteRenderer>());

        GameObject a = null!, b = null!, image = null!;
        Transform left = null!, right = null!;
        // left is created before right, the reverse of the order in the prefab pack, so the later
        // order check cannot pass by following creation order.
        game.Host.Build(() =>
        {
            a = new GameObject("a");
            a.AddComponent<SpriteRenderer>();
            b = new GameObject("b");
            b.AddComponent<SpriteRenderer>();
            image = new GameObject("image");
            image.AddComponent<SpriteRenderer>();
            left = new GameObject("left").Transform;
            right = new GameObject("right").Transform;
        });
        var placed = new List<Transform>();
        BuildLoader(new AssetBundleInfo
        {
            assetBundlePath = "fish",
            loadPacks =
            {
                new AssetBundleLoadPack { assetName = "fin", targetObjects = { a, b }, targetAssetType = TargetAssetType.SpriteRenderer },
                new AssetBundleLoadPack { assetName = "fin", targetObjects = { image }, targetAssetType = (TargetAssetType)7 },
            },
            prefabPacks =
            {
                new AssetBundlePrefabPack
                {
                    assetName = "Bubble(Clone)",
                    parentPack =
                    {
                        new AssetBundleParentPack { parent = right, callback = placed.Add },
                        new AssetBundleParentPack { parent = left, callback = placed.Add },
                    },
                },
            },
        });

        Assert.Same(fin, a.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(fin, b.GetComponent<SpriteRenderer>()!.Sprite);
        // The pack aimed at this object names the same existing sprite but carries target type 7,
        // so the type alone decides that the renderer stays empty.
        Assert.Null(image.GetComponent<SpriteRenderer>()!.Sprite);
        // The callbacks run once per parent entry, in list order, and each copy already has its
        // parent when its callback is called.
        Assert.Equal([right, left], placed.Select(t => t.Parent));
        Assert.All(placed, t => Assert.Equal("Bubble", t.Name));
        Assert.NotSame(placed[0], placed[1]);
    }

    [Fact]
    public void Loaders_read_the_pack_folder_of_the_resources()
    {
        var sprite = new Sprite(Texture.White, name: "coin");
        Resources.RegisterAsset("AssetBundle/ui/coin", () => sprite);
        AssetLoader? given = null;
        // The callback has to run before LoadAsset returns, since the next line uses the loader at
        // once.
        AssetBundleManager.Instance!.LoadAsset("ui", l => given = l);
        Assert.Equal("ui", given!.AssetBundleName);
        Assert.Same(sprite, given.LoadAsset<Sprite>("coin"));
        // Asking a loader directly for an unknown name, or for a known name as another type, gives
        // null; a loader component treats a missing asset as an error instead.
        Assert.Null(given.LoadAsset<Sprite>("absent"));
        Assert.Null(given.LoadAsset<Template>("coin"));
    }

    [Fact]
    public void A_pack_without_the_named_asset_is_a_clear_error()
    {
        var target = new GameObject("t");
        BuildLoader(new AssetBundleInfo
        {
            assetBundlePath = "fish",
            loadPacks = { new AssetBundleLoadPack { assetName = "tail", targetObjects = { target }, targetAssetType = TargetAssetType.SpriteRenderer } },
        });
        // The engine reports a component's error at the end of the frame.
        var e = Assert.Throws<InvalidOperationException>(() => game.Host.Step());
        // The host wraps the component's exception, so the full asset path is looked for in the
        // inner one.
        Assert.Contains("AssetBundle/fish/tail", e.InnerException!.Message);
    }
}
