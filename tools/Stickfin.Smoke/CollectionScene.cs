using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.Smoke;

/// <summary>
/// The collection dialog over the title, for looking at it in a window, with a record part of the way
/// through the game (stage 12, four play days, a few fish and braziers owned, some new, some videos
/// watched): collection-fish (the fish tab), collection-brazier (the brazier tab), collection-detail
/// (the detail of a locked stage fish), collection-silhouette (the detail of a silhouette fish) and
/// collection-page (the fish tab's second page).
/// </summary>
public static class CollectionScene
{
    public static readonly string[] Kinds = ["collection-fish", "collection-brazier", "collection-detail", "collection-silhouette", "collection-page"];

    public static void Build(GameHost host, string kind, SystemLanguage? language)
    {
        AdScene.Prepare(language);
        Content.GameContent.Register(host);
        StickfinApp.Boot(host);
        host.Build(() =>
        {
            var driver = new GameObject("CollectionDriver");
            GameObject.DontDestroyOnLoad(driver);
            driver.AddComponent<Driver>().kind = kind;
        });
    }

    private sealed class Driver : Component
    {
        public string kind = "";
        private int step;

        protected override void Update()
        {
            var gm = GameManager.ExistsInstance ? GameManager.Instance : null;
            if (gm is null || gm.state != GameState.Waiting) return;
            step++;
            if (step == 10)
            {
                var data = GameDataManager.GameData;
                data.stage = 12;
                data.dailyLoginCount = 4;
                foreach (int id in new[] { 2, 3, 11, 17, 20, 1003 })
                    if (AvatarData.Find(id) is { } row) data.AddAvatar(row);
                data.newAvatarIdList.Remove(2);
                data.newAvatarIdList.Remove(1003);
                // Stage 10's fish is earned but was declined: it waits for a video.
                if (AvatarData.Find(4) is { } earned) data.AddNewAvatar(earned);
                data.avatarId = 3;
                data.watchedAdCountDictionary[1004] = 2;
                data.watchedAdCountDictionary[1006] = 1;
                gm.OnOpenAvatarDialog();
            }
            var dialog = Host.FindFirst<AvatarDialogManager>();
            if (dialog is null) return;
            if (step == 40)
            {
                switch (kind)
                {
                    case "collection-brazier": dialog.OnBrazier(); break;
                    case "collection-detail": Press(dialog, 5); break;
                    case "collection-silhouette": Press(dialog, 10); break;
                    case "collection-page": dialog.listPageScrollRect?.ChangePage(1); break;
                }
            }
        }

        private static void Press(AvatarDialogManager dialog, int id)
        {
            foreach (var node in dialog.nodeList)
                if (node.Id == id) node.button?.Press();
        }
    }
}
