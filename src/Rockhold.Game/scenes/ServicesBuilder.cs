/*
 * Builds the objects behind the advert, analytics, rating, consent and key-focus screens in code,
 * and joins their components by setting fields. Build runs first: it hangs everything but the
 * consent panel under the service root and returns the references in a ServiceObjects record.
 * BuildConsent takes a LocalMediation, such as the one in that record, and makes a separate root;
 * BuildServicePlayer needs the results of both. Each screen is finished and then left inactive, so
 * showing one means activating its object. The small helpers at the end give the screens their
 * shared canvases, cards, ribbons, buttons and key bindings.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Content;
using Rockhold.Game.Service;

namespace Rockhold.Game.Scenes;

/// <summary>What the service builder made, for the boot scene and the tests to reach.</summary>
public sealed record ServiceObjects(GameService Root, Ads Ads, LocalMediation Mediation, Analytics Analytics, Rate Rate,
    RewardedVideoOverlay Video, InterstitialOverlay Interstitial, BannerStrip Banner, GameObject NoAdsNotice);

/// <summary>
/// The three services on the service root (adverts with the local mediation and its overlays, analytics
/// with its files, the rating prompt) and the consent service with the privacy panel, set up for the
/// machine the host described in <see cref="ServicePlatform"/>.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>
    /// Dim is fully opaque, so a screen that should let the game show through has to lower the
    /// alpha itself: the no-adverts notice sets 0.55 on its image, and the rating prompt is handed
    /// a dimAlpha.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 1f);
    private static readonly Color AdBackdrop = new(0.05f, 0.07f, 0.13f, 1f);
    private static readonly Color Ink = new(0.24f, 0.17f, 0.12f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Chip = new(0f, 0f, 0f, 0.75f);

    /// <summary>The service objects under <paramref name="root"/>'s object; <paramref name="root"/> must not have woken yet.</summary>
    public static ServiceObjects Build(GameObject rootObject, ServicePlatform platform)
    {
        // Components are added first and get their fields afterwards, here and in the methods
        // called below. That is why the root must still be asleep: the references and timings are
        // all in place before anything under it wakes.
        var adsObject = GameObject.CreateChild(rootObject.Transform, "Ads");
        var mediation = GameObject.CreateChild(adsObject.Transform, "Mediation").AddComponent<LocalMediation>();
        var ads = adsObject.AddComponent<Ads>();
        ads.mediation = mediation;
        ads.androidInterstitialId = GameTuning.InterstitialAdUnit;
        ads.androidRewardedId = GameTuning.RewardedAdUnit;
        ads.androidBannerId = GameTuning.BannerAdUnit;
        ads.startupLoadDelay = GameTuning.AdStartupLoadDelay;
        ads.retrySeconds = GameTuning.AdRetrySeconds;
        ads.bannerReportSpacing = GameTuning.BannerReportSpacing;

        // Only the mode comes from the host's platform description; the timings are game tuning,
        // so they are the same on every machine.
        mediation.mode = platform.AdMode;
        mediation.initSeconds = GameTuning.AdMediationStartSeconds;
        mediation.loadSeconds = GameTuning.AdLoadSeconds;
        mediation.bannerRefreshSeconds = GameTuning.BannerRefreshSeconds;

        // The video and the interstitial share this canvas, which stays active. Each is shown by
        // activating its own rectangle under it, so their input holds go on those rectangles and
        // not on the canvas.
        var overlayCanvas = Canvas(adsObject.Transform, "AdOverlays", GameTuning.AdOverlaySortingOrder);
        mediation.videoOverlay = BuildVideo(overlayCanvas.Transform);
        mediation.interstitialOverlay = BuildInterstitial(overlayCanvas.Transform);
        // The banner has a canvas of its own, so its sorting order can differ from that of the
        // full-screen overlays. It also gets no HoldsInput below, since the game goes on being
        // played while the strip is visible.
        mediation.bannerStrip = BuildBanner(Canvas(adsObject.Transform, "BannerCanvas", GameTuning.BannerSortingOrder).Transform);
        // The notice is given ads because its button calls back into it, so the Ads component has
        // to exist before this screen is built.
        ads.noAdsPopup = BuildNoAdsNotice(Canvas(adsObject.Transform, "NoAdsCanvas", GameTuning.NoAdsSortingOrder, GameTuning.PopupReferenceResolution).Transform, ads);
        // Each lies over the whole game while shown: the hero stops and the keys are its own.
        HoldsInput(mediation.videoOverlay.GameObject);
        HoldsInput(mediation.interstitialOverlay.GameObject);
        HoldsInput(ads.noAdsPopup);

        var analytics = GameObject.CreateChild(rootObject.Transform, "Analytics").AddComponent<Analytics>();
        // The online state is passed on as the platform supplies it; nothing is checked here.
        analytics.isOnline = platform.IsOnline;
        // Without a data directory neither file is created, and metrics and social keep whatever
        // Analytics starts with. With one, the two streams go to separate files, each constructed
        // with the same size limit, so a busy stream does not use up the other's allowance.
        if (platform.DataDirectory is { } dir)
        {
            analytics.metrics = new JsonLinesAnalyticsFile(dir, "analytics-metrics", platform.Clock, GameTuning.AnalyticsFileMaxBytes);
            analytics.social = new SocialEvents(new JsonLinesAnalyticsFile(dir, "analytics-social", platform.Clock, GameTuning.AnalyticsFileMaxBytes));
        }

        var rate = BuildRate(rootObject.Transform, platform);
        BuildFocusRing(rootObject.Transform);
        // GetComponent only finds a GameService that the caller has already put on rootObject;
        // this method does not add one. If it is missing, the null-forgiving operator hides that
        // from the compiler and Root is null in the record.
        return new ServiceObjects(rootObject.GetComponent<GameService>()!, ads, mediation, analytics, rate,
            mediation.videoOverlay, mediation.interstitialOverlay, mediation.bannerStrip, ads.noAdsPopup);
    }

    /// <summary>The consent service with its privacy panel, a root of its own that outlives scene loads.</summary>
    public static GDPRService BuildConsent(LocalMediation mediation, ServicePlatform platform)
    {
        // PrivacyPolicyUI and GDPRService sit on this root, while the visible parts sit on a child
        // canvas. Hiding the canvas at the end therefore leaves both components on an active
        // object, able to open the panel later.
        var go = new GameObject("GDPRService");
        var ui = go.AddComponent<PrivacyPolicyUI>();
        var service = go.AddComponent<GDPRService>();
        service.mediation = mediation;
        service.privacyPolicyUI = ui;
        ui.mediation = mediation;
        ui.urlOpener = platform.UrlOpener;
        ui.PRIVACY_POLICY = GameTuning.PrivacyPolicyAddress;
        ui.TERMS_OF_SERVICE = GameTuning.TermsOfServiceAddress;

        var canvas = Canvas(go.Transform, "PrivacyCanvas", GameTuning.PrivacySortingOrder, GameTuning.PopupReferenceResolution);
        ui.canvas = canvas.GameObject;
        HoldsInput(canvas.GameObject);
        // Its dim covers the whole game: at 1280x720 the hint line stuck out on both sides of the card.
        canvas.GameObject.AddComponent<CoversTheGame>();
        ui.panel = Backdrop(canvas.Transform, "Panel", Dim);

        // The popup rectangle is a holder for the card and everything on it, so moving this one
        // rectangle moves the whole card. The dim panel is its sibling, not its child, and stays
        // where it is.
        var popup = UIBuilder.CreateRect(canvas.Transform, "PrivacyPolicyPopup").Size(940f, 1160f);
        ui.privacyPolicyPopup = popup;
        // The two offsets mirror each other, one to either side. The popup is 940 wide, so a shift
        // of 1200 is more than its full width and leaves no overlap with its place at x = 0.
        ui.restingX = 1200f;
        ui.leavingX = -1200f;
        var card = Card(popup.Transform, "Box", 940f, 1160f);
        Title(card.Transform, Texts.PrivacyPolicy, 470f);

        var shield = UIBuilder.CreateImage(card.Transform, "Shield", SpriteNames.IconShield);
        shield.raycastTarget = false;
        shield.Rect().Size(170f, 170f).At(0f, 290f);

        var message = UIBuilder.CreateLabel(card.Transform, "Message", Texts.PrivacyMessage, 44f, Ink);
        message.Rect().Size(800f, 380f).At(0f, 20f);
        message.lineSpacing = 0.25f;

        // The two links are 410 units apart (-205 to 205) and each is 370 wide, which leaves a gap
        // of 40 between them. A wider link button needs these offsets changed as well.
        ui.privacyPolicyButton = LinkButton(card.Transform, "PrivacyPolicyLink", Texts.PrivacyPolicy, new Vector2(-205f, -240f));
        ui.termsOfServiceButton = LinkButton(card.Transform, "TermsOfServiceLink", Texts.TermsOfService, new Vector2(205f, -240f));
        ui.acceptButton = Button(card.Transform, "Accept", SpriteNames.ButtonGreen, Texts.Accept, new Vector2(0f, -430f), new Vector2(520f, 150f), 60f);
        // Accept takes the first focus but is not bound to Escape, and no other button on this
        // panel is given a shortcut. Consent therefore needs a deliberate press and is not a side
        // effect of backing out.
        Keys(ui.acceptButton, escape: false, firstFocus: true);

        // Popup and canvas are switched off separately, so showing the panel takes both.
        // Activating only the canvas would bring up the dim, and its hold on the input, without a
        // card to answer.
        popup.GameObject.SetActive(false);
        canvas.GameObject.SetActive(false);
        return service;
    }

    /// <summary>The scripted player's hand on the service screens, kept with the service root across scene loads.</summary>
    public static ServicePlayer BuildServicePlayer(ServiceObjects services, GDPRService consent)
    {
        var player = GameObject.CreateChild(services.Root.Transform, "ServicePlayer").AddComponent<ServicePlayer>();
        player.reactionSeconds = GameTuning.AutoplayServiceReactionSeconds;
        // A chance of 0 stands for a profile that does not watch adverts. The profile is read
        // once, here, so changing it afterwards does not alter a player that has already been
        // built.
        player.watchChance = GameScene.AutoplayProfile.WatchesAdverts ? GameTuning.AutoplayVideoWatchChance : 0f;
        player.privacy = consent.privacyPolicyUI;
        player.rate = services.Rate;
        player.video = services.Video;
        player.interstitial = services.Interstitial;
        player.noAdsNotice = services.NoAdsNotice;
        // The notice is still inactive at this point, so the search has to include inactive
        // objects. Single throws unless there is exactly one button, so giving the notice a second
        // one breaks this line until the button is picked some other way.
        player.noAdsButton = services.NoAdsNotice.GetComponentsInChildren<Button>(includeInactive: true).Single();
        return player;
    }

    // ---- adverts -------------------------------------------------------------------------------

    private static RewardedVideoOverlay BuildVideo(Transform parent)
    {
        var root = UIBuilder.CreateRect(parent, "RewardedVideo").Stretch();
        var overlay = root.GameObject.AddComponent<RewardedVideoOverlay>();
        overlay.seconds = GameTuning.RewardedVideoSeconds;
        Backdrop(root.Transform, "Backdrop", AdBackdrop);
        AdTag(root.Transform);

        var title = UIBuilder.CreateLabel(root.Transform, "Title", Texts.RewardedVideoTitle, 56f, Gold);
        title.bold = true;
        title.outline = true;
        title.Rect().Anchor(0.5f, 1f).Size(600f, 100f).At(0f, -120f);

        overlay.spinner = AdPicture(root.Transform, Texts.HouseAdCamp, SpriteNames.IconChest);

        var countdown = UIBuilder.CreateImage(root.Transform, "Countdown", SpriteNames.Circle, Chip);
        countdown.raycastTarget = false;
        countdown.Rect().Anchor(0f, 1f).Size(130f, 130f).At(120f, -250f);
        // The badge is the round chip and the seconds label is its child, so hiding the badge
        // object hides the number with it.
        overlay.countdownBadge = countdown.GameObject;
        overlay.countdownLabel = UIBuilder.CreateLabel(countdown.Transform, "Seconds", "10", 64f, Color.White);
        overlay.countdownLabel.bold = true;
        overlay.countdownLabel.Rect().Stretch();

        var (bar, fill) = UIBuilder.CreateBar(root.Transform, "Progress", SpriteNames.BarBackground, SpriteNames.BarFill, Gold, 6f);
        bar.raycastTarget = false;
        bar.Rect().Size(860f, 44f).At(0f, -480f);
        overlay.progressFill = fill;

        overlay.hintLabel = UIBuilder.CreateLabel(root.Transform, "Hint", Texts.WatchToTheEnd, 44f, Color.White);
        overlay.hintLabel.outline = true;
        overlay.hintLabel.Rect().Size(900f, 80f).At(0f, -570f);
        overlay.warningLabel = UIBuilder.CreateLabel(root.Transform, "Warning", Texts.ClosingEarlyGivesNothing, 36f, new Color(1f, 0.75f, 0.6f));
        overlay.warningLabel.Rect().Size(900f, 70f).At(0f, -640f);

        overlay.learnMoreButton = Button(root.Transform, "LearnMore", SpriteNames.ButtonGreen, Texts.LearnMore, new Vector2(0f, -780f), new Vector2(420f, 130f), 52f);
        overlay.closeButton = Button(root.Transform, "Skip", SpriteNames.ButtonGray, Texts.SkipVideo, new Vector2(0f, 0f), new Vector2(240f, 110f), 48f);
        // The helper placed the button relative to its default anchor, with an offset of zero.
        // This call replaces both anchor and offset, moving it to the top right corner while
        // keeping the 240 by 110 size.
        overlay.closeButton.Rect().Anchor(1f, 1f).At(-160f, -250f);
        // The caption was created inside the Button helper, which returns only the button, so the
        // label has to be looked up. The overlay keeps it in order to reach the text of the skip
        // button.
        overlay.closeLabel = overlay.closeButton.GetComponentInChildren<Label>(includeInactive: true);
        // Enter neither skips the video (no reward) nor follows the advert: the player points at either himself.
        overlay.learnMoreButton.notFirstFocus = true;
        overlay.closeButton.notFirstFocus = true;
        // Escape is still bound to this button although focus passes it over at first: the two
        // settings are independent, one on KeyShortcut and one on Button.
        Keys(overlay.closeButton, escape: true, firstFocus: false);

        // Deactivated last, once every field of the overlay is filled, so the first activation
        // finds the screen complete.
        root.GameObject.SetActive(false);
        return overlay;
    }

    private static InterstitialOverlay BuildInterstitial(Transform parent)
    {
        var root = UIBuilder.CreateRect(parent, "Interstitial").Stretch();
        var overlay = root.GameObject.AddComponent<InterstitialOverlay>();
        overlay.closableAfter = GameTuning.InterstitialClosableAfter;
        Backdrop(root.Transform, "Backdrop", AdBackdrop);
        AdTag(root.Transform);
        overlay.spinner = AdPicture(root.Transform, Texts.HouseAdBattle, SpriteNames.IconSword);

        overlay.countdownLabel = UIBuilder.CreateLabel(root.Transform, "Countdown", Texts.ClosableIn(3), 40f, Color.White);
        overlay.countdownLabel.outline = true;
        overlay.countdownLabel.Rect().Anchor(1f, 1f).Size(360f, 80f).At(-220f, -250f);

        overlay.learnMoreButton = Button(root.Transform, "LearnMore", SpriteNames.ButtonGreen, Texts.LearnMore, new Vector2(0f, -620f), new Vector2(420f, 130f), 52f);
        overlay.learnMoreButton.notFirstFocus = true;
        var close = UIBuilder.CreateButton(root.Transform, "Close", SpriteNames.IconClose);
        close.Rect().Anchor(1f, 1f).Size(120f, 120f).At(-120f, -250f);
        PopupBuilder.AddClickSound(close);
        overlay.closeButton = close;
        // Unlike the video's skip button, this one takes both Escape and the first focus. Closing
        // an interstitial costs the player no reward, so the quickest key may do it.
        Keys(close, escape: true, firstFocus: true);

        root.GameObject.SetActive(false);
        return overlay;
    }

    private static BannerStrip BuildBanner(Transform parent)
    {
        var strip = UIBuilder.CreateImage(parent, "Banner", SpriteNames.White, new Color(0.04f, 0.04f, 0.06f, 1f));
        strip.preserveAspect = false;
        // The anchors span the parent's bottom edge from left to right, so a width of 0 means no
        // difference from the parent's width: the strip is as wide as the screen. The pivot at the
        // bottom makes it grow upward by BannerHeight.
        strip.Rect().Anchors(Vector2.Zero, new Vector2(1f, 0f)).Pivot(0.5f, 0f).Size(0f, GameTuning.BannerHeight).At(0f, 0f);
        var banner = strip.GameObject.AddComponent<BannerStrip>();
        banner.button = strip.GameObject.AddComponent<Button>();
        // A pressed scale of 1 keeps the strip at its full size while held. Shrinking it would
        // pull its ends away from the screen's edges.
        banner.button.pressedScale = 1f;
        // A press on the strip clicks like every other button of the game.
        PopupBuilder.AddClickSound(banner.button);

        // The "advert" tag on the left with the consent note under it; the game's name over the advert line on the right.
        var tag = UIBuilder.CreateImage(strip.Transform, "Tag", SpriteNames.ButtonYellow);
        tag.preserveAspect = false;
        // The whole strip is the button, so the tag must not catch the press in its place.
        tag.raycastTarget = false;
        tag.Rect().Anchor(0f, 0.5f).Size(110f, 64f).At(36f, 14f);
        var tagText = UIBuilder.CreateLabel(tag.Transform, "Text", Texts.AdTag, 34f, Ink);
        tagText.bold = true;
        tagText.Rect().Stretch();

        banner.consentLabel = UIBuilder.CreateLabel(strip.Transform, "Consent", Texts.NonPersonalisedAds, 22f, new Color(1f, 1f, 1f, 0.6f));
        banner.consentLabel.wrap = false;
        // The tag stays in its corner in either language: longer words shrink.
        banner.consentLabel.bestFit = true;
        banner.consentLabel.minFontSize = 14f;
        banner.consentLabel.Rect().Anchor(0f, 0f).Size(150f, 36f).At(16f, 8f);

        const float textLeft = 190f, textRight = 30f;
        var game = UIBuilder.CreateLabel(strip.Transform, "Game", Texts.GameTitle, 42f, Gold);
        game.bold = true;
        game.wrap = false;
        game.alignment = TextAnchor.MiddleLeft;
        // The title takes the upper half of the strip and the advert line the lower half. Both use
        // the same left and right insets, so their texts start at the same x.
        Row(game.Rect(), 0.5f, 1f, textLeft, textRight);

        banner.advertLabel = UIBuilder.CreateLabel(strip.Transform, "Advert", Texts.HouseAdCamp, 36f, Color.White);
        banner.advertLabel.alignment = TextAnchor.MiddleLeft;
        banner.advertLabel.bestFit = true;
        banner.advertLabel.wrap = false;
        Row(banner.advertLabel.Rect(), 0f, 0.5f, textLeft, textRight);

        strip.GameObject.SetActive(false);
        return banner;
    }

    /// <summary>A band across the parent between two heights (fractions), inset from the left and the right.</summary>
    private static void Row(UIRect rect, float bottom, float top, float left, float right)
    {
        // The anchors stretch the rectangle over the whole width, and sizeDelta then takes both
        // insets off it. With left 190 and right 30 on a parent 1000 wide, the width is 1000 - 220
        // = 780, running from 190 to 970. The pivot's x must stay 0 for that: the position is then
        // the left edge itself. A height delta of 0 makes the row fill its band exactly.
        rect.anchorMin = new Vector2(0f, bottom);
        rect.anchorMax = new Vector2(1f, top);
        rect.pivot = new Vector2(0f, 0.5f);
        rect.sizeDelta = new Vector2(-(left + right), 0f);
        rect.anchoredPosition = new Vector2(left, 0f);
    }

    private static GameObject BuildNoAdsNotice(Transform parent, Ads ads)
    {
        var root = UIBuilder.CreateRect(parent, "NoAdsNotice").Stretch();
        var dim = Backdrop(root.Transform, "Dim", Dim);
        dim.Alpha = 0.55f;
        var card = Card(root.Transform, "Box", 820f, 620f);
        Title(card.Transform, Texts.NoAdsTitle, 310f);
        var icon = UIBuilder.CreateImage(card.Transform, "Icon", SpriteNames.IconVideo);
        icon.raycastTarget = false;
        icon.Rect().Size(180f, 180f).At(0f, 90f);
        var line = UIBuilder.CreateLabel(card.Transform, "Message", Texts.NoAdsTryLater, 48f, Ink);
        line.Rect().Size(700f, 90f).At(0f, -60f);
        var ok = Button(card.Transform, "GotIt", SpriteNames.ButtonGreen, Texts.GotIt, new Vector2(0f, -200f), new Vector2(420f, 140f), 56f);
        // The button asks Ads to close the notice instead of hiding the object directly, so Ads
        // stays in charge of its own popup.
        ok.onClick.AddListener(ads.CloseNoAdsPopup);
        // This is the notice's only button, so it can safely take Escape and the first focus: both
        // lead to the same answer.
        Keys(ok, escape: true, firstFocus: true);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- the keys' focus -----------------------------------------------------------------------

    private static readonly Color FocusGold = new(1f, 0.86f, 0.2f);
    private static readonly Color PromptInk = new(0.12f, 0.1f, 0.08f);

    /// <summary>The keys' focus, with its ring and its prompt on a canvas over every screen; hidden until keys or a pad are used.</summary>
    private static FocusKeeper BuildFocusRing(Transform rootTransform)
    {
        var canvas = Canvas(rootTransform, "FocusCanvas", GameTuning.FocusSortingOrder);
        var keeper = canvas.GameObject.AddComponent<FocusKeeper>();
        keeper.canvas = canvas;
        keeper.ringPadding = GameTuning.FocusRingPadding;
        keeper.promptOverlap = GameTuning.FocusPromptOverlap;

        // The ring is an empty rectangle, and its bars are anchored to its edges. Resizing this
        // one rectangle to fit a button therefore reshapes the whole frame, while the thickness
        // stays t.
        keeper.ring = UIBuilder.CreateRect(canvas.Transform, "FocusRing");
        float t = GameTuning.FocusRingThickness;
        // Four bars along the edges, so the button's face stays uncovered.
        RingBar(keeper.ring.Transform, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, t));
        // Each bar has a size of 0 along its edge, where the anchors stretch it, and t across it.
        // Its pivot lies on the edge, so the bar grows inward and the ring's outer size stays that
        // of the rectangle. A new bar needs its anchors, pivot and size chosen together.
        RingBar(keeper.ring.Transform, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, t));
        RingBar(keeper.ring.Transform, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(t, 0f));
        RingBar(keeper.ring.Transform, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(t, 0f));
        keeper.ring.GameObject.SetActive(false);

        (keeper.pressPrompt, keeper.pressLabel) = Prompt(canvas.Transform, "PressPrompt", FocusGold);
        return keeper;
    }

    private static void RingBar(Transform ring, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var bar = UIBuilder.CreateImage(ring, name, SpriteNames.White, FocusGold);
        bar.preserveAspect = false;
        // The ring is drawn above the focused button, so its bars have to let presses through to
        // what lies below.
        bar.raycastTarget = false;
        bar.Rect().Anchors(min, max);
        bar.Rect().pivot = pivot;
        bar.Rect().Size(size.X, size.Y);
    }

    private static (UIRect prompt, Label text) Prompt(Transform parent, string name, Color face)
    {
        var chip = UIBuilder.CreateImage(parent, name, SpriteNames.ButtonGray, face);
        chip.preserveAspect = false;
        // Chip and text both ignore presses, because the prompt can overlap the button it belongs
        // to.
        chip.raycastTarget = false;
        chip.Rect().Size(GameTuning.FocusPromptSize.X, GameTuning.FocusPromptSize.Y);
        var text = UIBuilder.CreateLabel(chip.Transform, "Key", Texts.KeyPress, GameTuning.FocusPromptFontSize, PromptInk);
        text.raycastTarget = false;
        text.bold = true;
        text.Rect().Stretch();
        chip.GameObject.SetActive(false);
        return (chip.Rect(), text);
    }

    // ---- the rating prompt ---------------------------------------------------------------------

    private static Rate BuildRate(Transform rootTransform, ServicePlatform platform)
    {
        var go = GameObject.CreateChild(rootTransform, "Rate");
        var rate = go.AddComponent<Rate>();
        rate.applicationId = GameTuning.ApplicationId;
        rate.clock = platform.Clock;
        rate.urlOpener = platform.UrlOpener;
        rate.m_AfterNumOfLevelShowRateUs = GameTuning.RateAfterLevels;
        rate.dimAlpha = GameTuning.RateDimAlpha;

        // The canvas is a child of the Rate object, and only the canvas is switched off at the
        // end. Rate itself stays active while the prompt is hidden, and activating the canvas
        // brings up the dim, the card and the input hold together.
        var canvas = Canvas(go.Transform, "RateCanvas", GameTuning.RateSortingOrder, GameTuning.PopupReferenceResolution);
        rate.m_Canvas = canvas;
        HoldsInput(canvas.GameObject);
        rate.m_Panel = Backdrop(canvas.Transform, "Panel", Dim);
        var box = UIBuilder.CreateRect(canvas.Transform, "PopUpBox").Size(900f, 860f);
        rate.m_PopUpBox = box;
        var card = Card(box.Transform, "Box", 900f, 860f);
        Title(card.Transform, Texts.RateTitle, 430f);

        for (int i = 0; i < 5; i++)
        {
            var star = UIBuilder.CreateImage(card.Transform, "Star" + i, SpriteNames.IconStar);
            star.raycastTarget = false;
            // The stars form a shallow arch around the middle one (i = 2). The x offsets are -290,
            // -145, 0, 145 and 290, which leaves 15 units between stars 130 wide; the heights are
            // 180, 200, 220, 200 and 180. Both formulas assume five stars, so another count needs
            // a new centre and new end cases.
            star.Rect().Size(130f, 130f).At((i - 2) * 145f, 200f + (i is 0 or 4 ? -20f : i == 2 ? 20f : 0f));
        }
        var message = UIBuilder.CreateLabel(card.Transform, "Message", Texts.RateMessage, 44f, Ink);
        message.Rect().Size(780f, 200f).At(0f, -10f);

        rate.m_RateButton = Button(card.Transform, "RateButton", SpriteNames.ButtonGreen, Texts.RateNow, new Vector2(0f, -200f), new Vector2(520f, 140f), 58f);
        // It opens the store page: Enter's first choice is "later".
        rate.m_RateButton.notFirstFocus = true;
        rate.m_CancleButton = Button(card.Transform, "CancelButton", SpriteNames.ButtonGray, Texts.RateLater, new Vector2(0f, -350f), new Vector2(420f, 110f), 46f);
        var close = UIBuilder.CreateButton(card.Transform, "CloseButton", SpriteNames.IconClose);
        close.Rect().Anchor(1f, 1f).Size(110f, 110f).At(-20f, -20f);
        PopupBuilder.AddClickSound(close);
        rate.m_CloseButton = close;
        // Escape means closing without an answer. The button is not marked as first focus, so it
        // does not compete with the "later" button for Enter.
        Keys(close, escape: true, firstFocus: false);

        canvas.GameObject.SetActive(false);
        return rate;
    }

    // ---- pieces --------------------------------------------------------------------------------

    /// <summary>
    /// A screen canvas. The full-screen advert overlays and the strip are laid out on the whole portrait
    /// screen; the cards in the middle (<paramref name="reference"/>: the popups' box) fit the screen as
    /// the game's own panels do, so on a landscape window they are not shrunk to a third.
    /// </summary>
    private static Canvas Canvas(Transform parent, string name, int sortingOrder, Vector2? reference = null)
    {
        var go = GameObject.CreateChild(parent, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Leaving out the reference selects the HUD's resolution. Sizes and positions on a canvas
        // are in units of its reference, so changing it rescales everything laid out there.
        canvas.referenceResolution = reference ?? GameTuning.HudReferenceResolution;
        return canvas;
    }

    /// <summary>A full-screen image that catches every press, so nothing under it can be touched.</summary>
    private static Image Backdrop(Transform parent, string name, Color color)
    {
        var image = UIBuilder.CreateImage(parent, name, SpriteNames.White, color);
        // The plain white sprite has to fill whatever shape the screen has, so its own proportions
        // are given up. Press catching is left on here, unlike on the decorative images.
        image.preserveAspect = false;
        image.Rect().Stretch();
        return image;
    }

    private static Image Card(Transform parent, string name, float width, float height)
    {
        var card = UIBuilder.CreateImage(parent, name, SpriteNames.Panel);
        card.preserveAspect = false;
        card.Rect().Size(width, height);
        return card;
    }

    private static void Title(Transform card, string text, float halfHeight)
    {
        var ribbon = UIBuilder.CreateImage(card, "Ribbon", SpriteNames.Ribbon);
        ribbon.preserveAspect = false;
        ribbon.raycastTarget = false;
        // The ribbon's centre goes halfHeight above the card's centre. For the no-adverts card,
        // 620 high and given 310, that is the top edge, with 70 units of the ribbon above it and
        // 70 below.
        ribbon.Rect().Size(720f, 140f).At(0f, halfHeight);
        var label = UIBuilder.CreateLabel(ribbon.Transform, "Title", text, 56f, Color.White);
        label.bold = true;
        label.outline = true;
        label.bestFit = true;
        label.Rect().Stretch(60f, 24f, 60f, 30f);
    }

    private static void AdTag(Transform parent)
    {
        var tag = UIBuilder.CreateImage(parent, "Tag", SpriteNames.ButtonYellow);
        tag.preserveAspect = false;
        tag.raycastTarget = false;
        tag.Rect().Anchor(0f, 1f).Size(120f, 70f).At(110f, -110f);
        var text = UIBuilder.CreateLabel(tag.Transform, "Text", Texts.AdTag, 36f, Ink);
        text.bold = true;
        text.Rect().Stretch();
    }

    /// <summary>The advert itself: the game's own name and a line about it, over rays.</summary>
    private static Transform AdPicture(Transform parent, string line, string icon)
    {
        var rays = UIBuilder.CreateImage(parent, "Rays", SpriteNames.Rays, new Color(1f, 0.85f, 0.4f, 0.35f));
        rays.raycastTarget = false;
        rays.Rect().Size(1300f, 1300f).At(0f, 140f);
        var card = Card(parent, "Picture", 860f, 760f);
        // The card is only a picture here, so it gives up the presses that a popup's card would
        // catch.
        card.raycastTarget = false;
        card.Rect().At(0f, 140f);
        var name = UIBuilder.CreateLabel(card.Transform, "Game", Texts.GameTitle, 120f, Ink);
        name.bold = true;
        // One line in either language: a longer name shrinks.
        name.wrap = false;
        name.bestFit = true;
        // The name is set at 120 and may shrink to half of that, but no further.
        name.minFontSize = 60f;
        name.Rect().Size(760f, 170f).At(0f, 200f);
        var picture = UIBuilder.CreateImage(card.Transform, "Icon", icon);
        picture.raycastTarget = false;
        picture.Rect().Size(260f, 260f).At(0f, -10f);
        var text = UIBuilder.CreateLabel(card.Transform, "Line", line, 46f, Ink);
        text.Rect().Size(780f, 140f).At(0f, -250f);
        var playing = UIBuilder.CreateLabel(card.Transform, "Playing", Texts.AdPlaying, 32f, new Color(0.45f, 0.36f, 0.28f));
        playing.Rect().Size(600f, 60f).At(0f, -345f);
        // The rays are returned, not the card: both overlays keep this transform as their spinner,
        // so the picture and its text stay still.
        return rays.Transform;
    }

    private static Button Button(Transform parent, string name, string sprite, string text, Vector2 at, Vector2 size, float fontSize)
    {
        var button = UIBuilder.CreateButton(parent, name, sprite, text, fontSize);
        button.Rect().Size(size.X, size.Y).At(at.X, at.Y);
        // The click sound comes with this helper. The icon-only close buttons are made directly
        // through UIBuilder and have to add it themselves.
        PopupBuilder.AddClickSound(button);
        return button;
    }

    private static void Keys(Button button, bool escape, bool firstFocus)
    {
        // The shortcut sits on the button's own object. Passing false for firstFocus only
        // withholds the preference; a button that focus must pass over needs notFirstFocus set on
        // the Button as well.
        var keys = button.GameObject.AddComponent<KeyShortcut>();
        keys.button = button;
        keys.onEscape = escape;
        keys.firstFocus = firstFocus;
    }

    // A service screen is shown by activating its object and lies over every popup of the game.
    private static void HoldsInput(GameObject screen) => screen.AddComponent<HoldsInputWhileActive>().hold = ModalHold.Overlay;

    // A link opens a page in the browser; first focus passes it over.
    private static Button LinkButton(Transform parent, string name, string text, Vector2 at)
    {
        var link = Button(parent, name, SpriteNames.ButtonBlue, text, at, new Vector2(370f, 120f), 46f);
        link.notFirstFocus = true;
        return link;
    }
}
