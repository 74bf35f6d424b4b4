/*
 * Lays out a fixed sample screen for the screenshot check: panel, camera picture, radial and bar
 * fills, buttons and a scrolled list. Build creates it from top to bottom through the helpers Box,
 * Img and Label, where later siblings cover earlier ones. It returns the screen point at which
 * Program presses the middle button. Program also reads pixels of the ring back from the
 * screenshot, so the ring's place, sizes and colours are tied to that check.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.UiCheck;

/// <summary>The sample interface: everything the toolkit draws, on one overlay canvas.</summary>
public static class SampleCanvas
{
    // A rounded panel with a 4-pixel rim; the 40-pixel border keeps the corners whole when 9-sliced.
    private const string PanelSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="120" height="120" viewBox="0 0 120 120">
          <rect x="2" y="2" width="116" height="116" rx="36" fill="#ffffff" stroke="#c9b8f0" stroke-width="4"/>
        </svg>
        """;

    /// <summary>
    /// The white body ends at 88 and the faint black shape at 96, which leaves an 8-pixel shadow
    /// below. White lets each image give the sprite its own colour.
    /// </summary>
    private const string ButtonSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="96" height="96" viewBox="0 0 96 96">
          <rect x="0" y="6" width="96" height="90" rx="30" fill="#000000" fill-opacity="0.18"/>
          <rect x="0" y="0" width="96" height="88" rx="30" fill="#ffffff"/>
        </svg>
        """;

    /// <summary>
    /// The radius is 124 of 128, so a disc drawn 280 wide has a radius of about 136, not 140.
    /// </summary>
    private const string DiscSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">
          <circle cx="128" cy="128" r="124" fill="#ffffff"/>
        </svg>
        """;

    /// <summary>
    /// Given relative to the panel, but Program uses it as a canvas position. That holds only while
    /// the panel sits at the canvas centre.
    /// </summary>
    public static readonly Vector2 RingCentre = new(-250, 400);
    public static readonly Color RingColor = new(0.98f, 0.62f, 0.2f);
    /// <summary>
    /// Program tells filled from unfilled by these two colours, so they must stay clearly apart.
    /// </summary>
    public static readonly Color TrackColor = new(0.9f, 0.88f, 0.96f);

    /// <summary>Builds the canvas; answers the screen point of the button that the check holds down.</summary>
    public static Vector2 Build(Runtime runtime, bool cameraMode = false)
    {
        var panelSprite = new Sprite(ImageLoader.FromSvgText(PanelSvg, name: "panel")!, border: new Vector4(40, 40, 40, 40));
        // A border of 32 on each side leaves a 32-pixel middle to stretch and takes in the
        // 30-pixel corner radius across the width.
        var buttonSprite = new Sprite(ImageLoader.FromSvgText(ButtonSvg, name: "button")!, border: new Vector4(32, 32, 32, 32));
        var disc = new Sprite(ImageLoader.FromSvgText(DiscSvg, name: "disc")!);

        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.drawLetterbox = true;
        canvas.letterboxColor = new Color(0.16f, 0.13f, 0.25f);
        if (cameraMode)
        {
            // An interface camera drawn after the scene's, keeping its picture; only the interface layer.
            const int interfaceLayer = 5;
            var uiCamera = new SceneObject("UI Camera").AddComponent<Camera>();
            uiCamera.transform.position = new Vector3(100, 0, -10);
            uiCamera.depth = 10;
            uiCamera.clearFlags = CameraClearFlags.Depth;
            // 1 << 5 sets only the bit of layer 5, so the canvas object must be put on that same
            // layer to be drawn by this camera.
            uiCamera.cullingMask = 1 << interfaceLayer;
            canvasObject.layer = interfaceLayer;
            canvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.worldCamera = uiCamera;
        }
        var root = canvasObject.transform;

        var panel = Box("Panel", root, new Vector2(0, 0), new Vector2(940, 1500));
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.sprite = panelSprite;
        panelImage.type = ImageType.Sliced;
        panelImage.color = new Color(1, 1, 1, 0.94f);

        Label(panel, "Title", "Interface check", new Vector2(-90, 640), new Vector2(620, 110), 64, new Color(0.33f, 0.22f, 0.55f));

        // A second camera looks at the scene's cat and draws into a texture that a raw image shows: it must stand upright.
        var lens = new SceneObject("Lens Camera");
        lens.transform.position = new Vector3(2.1f, -4.9f, -10);
        var lensCamera = lens.AddComponent<Camera>();
        lensCamera.orthographicSize = 1.1f;
        // A lower depth than the interface camera's 10 has this camera draw earlier, so its
        // texture is filled before the canvas shows it.
        lensCamera.depth = -1;
        lensCamera.targetTexture = new RenderTexture(256, 256, "lens");
        lensCamera.backgroundColor = new Color(1f, 0.97f, 0.88f);
        var frame = Img(panel, "LensFrame", buttonSprite, new Vector2(330, 640), new Vector2(170, 170), new Color(0.79f, 0.72f, 0.94f));
        frame.type = ImageType.Sliced;
        // The picture is 150 wide in a frame of 170, which leaves a rim of 10 on each side.
        var view = Box("Lens", frame.transform, Vector2.Zero, new Vector2(150, 150)).gameObject.AddComponent<RawImage>();
        view.texture = lensCamera.targetTexture;

        // A radial timer with its share in the middle, and a bar beside it.
        var ringBack = Img(panel, "RingBack", disc, RingCentre, new Vector2(280, 280), TrackColor);
        var ring = Img(ringBack.transform, "Ring", disc, Vector2.Zero, new Vector2(280, 280), RingColor);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        // 0.65 of a turn is 234 degrees. Program expects the right side of the ring filled and the
        // left side still showing the track, so another origin or share can break its check.
        ring.fillAmount = 0.65f;
        // The hole's radius is about 92 and the disc's about 136. Program samples at 117 from the
        // centre, inside the band between them, so changing either size can move the band off that
        // point.
        Img(ringBack.transform, "Hole", disc, Vector2.Zero, new Vector2(190, 190), Color.White);
        Label(ringBack.transform, "Share", "65%", Vector2.Zero, new Vector2(180, 90), 56, new Color(0.4f, 0.3f, 0.5f));

        var barBack = Img(panel, "BarBack", buttonSprite, new Vector2(170, 440), new Vector2(400, 70), new Color(0.9f, 0.88f, 0.96f));
        barBack.type = ImageType.Sliced;
        var bar = Img(barBack.transform, "Bar", disc, Vector2.Zero, new Vector2(400, 70), new Color(0.45f, 0.78f, 0.4f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        // 0.4 of 400 gives a filled length of 160.
        bar.fillAmount = 0.4f;
        // Img has set the disc; clearing it leaves a plain rectangle, so the fill does not take
        // the disc's round shape.
        bar.sprite = null;
        Label(panel, "BarCaption", "Gift 40%", new Vector2(170, 360), new Vector2(400, 60), 40, new Color(0.4f, 0.3f, 0.5f));

        // Three buttons; the middle one is held down (pressed scale and tint).
        var colors = new[] { new Color(0.36f, 0.6f, 0.95f), new Color(0.98f, 0.45f, 0.55f), new Color(0.45f, 0.78f, 0.4f) };
        var names = new[] { "Play", "Shop", "Hint" };
        var heldCentre = Vector2.Zero;
        for (var i = 0; i < 3; i++)
        {
            // The centres fall at -290, 0 and 290; with a width of 260 the gaps are 30.
            var pos = new Vector2(-290 + i * 290, 170);
            var b = Img(panel, names[i], buttonSprite, pos, new Vector2(260, 120), colors[i]);
            b.type = ImageType.Sliced;
            b.gameObject.AddComponent<Button>();
            Label(b.transform, "Label", names[i], Vector2.Zero, new Vector2(240, 100), 54, Color.White);
            // The position is relative to the panel, and serves as a canvas position because the
            // panel is centred.
            if (i == 1) heldCentre = pos;
        }

        // A list clipped by its viewport, scrolled part way.
        var list = Img(panel, "List", buttonSprite, new Vector2(0, -380), new Vector2(820, 640), new Color(0.95f, 0.94f, 0.99f));
        list.type = ImageType.Sliced;
        list.gameObject.AddComponent<RectMask2D>();
        var content = Box("Content", list.transform, Vector2.Zero, Vector2.Zero);
        // Anchored along the whole top edge with a size of zero, the content takes the viewport's
        // width and hangs down from its top. The fitter below supplies the height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.paddingTop = 20;
        column.spacing = 20;
        column.childAlignment = TextAnchor.UpperCenter;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var pictures = new[] { "cat", "bear", "bird", "butterfly", "cactus", "cherries", "candy", "balloon" };
        for (var i = 0; i < pictures.Length; i++)
        {
            // Position and width are only starting values here, since the layout group places the
            // rows one below the other.
            var row = Img(content, $"Row{i}", buttonSprite, Vector2.Zero, new Vector2(780, 130), i % 2 == 0 ? Color.White : new Color(0.99f, 0.96f, 0.9f));
            row.type = ImageType.Sliced;
            var rt = row.rectTransform!;
            var icon = ImageLoader.LoadSprite($"Art/Emoji/{pictures[i]}", pixelWidth: 110);
            // A picture that cannot be loaded leaves its row with the name alone.
            if (icon is not null) Img(rt, "Icon", icon, new Vector2(-300, 0), new Vector2(110, 110), Color.White).preserveAspect = true;
            Label(rt, "Name", char.ToUpperInvariant(pictures[i][0]) + pictures[i][1..], new Vector2(60, 0), new Vector2(500, 100), 50, new Color(0.3f, 0.25f, 0.4f));
        }
        // Needed before the scroll position is set: until the layout has run, the content still
        // has height zero. Eight rows of 130, seven gaps of 20 and the top padding come to 1200,
        // against a viewport of 640.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        // A share strictly between 0 and 1 stops the list between its ends, so rows are cut by the
        // viewport.
        scroll.verticalNormalizedPosition = 0.62f;

        return canvas.CanvasToScreenPoint(heldCentre);
    }

    /// <summary>
    /// The parent is set first, so that size and position are then taken relative to it.
    /// LanguageCanvas builds its rows with this too.
    /// </summary>
    internal static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new SceneObject(name, new RectTransform()).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Returns the image so that callers can choose its type and fill; it is not sliced or filled
    /// until they do.
    /// </summary>
    private static Image Img(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size, Color color)
    {
        var image = Box(name, parent, position, size).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    private static void Label(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = Box(name, parent, position, size).gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = HorizontalTextAlignment.Center;
        label.verticalAlignment = VerticalTextAlignment.Middle;
        // Labels lie on top of the buttons. Without this the press at the middle button's centre
        // could hit its text instead of the button.
        label.raycastTarget = false;
    }
}
