/*
 * Assembles the calibration screen and leaves its behaviour to CalibrationControl. The control
 * sits on a world-space trigger that catches taps, next to the audio player it uses, and the
 * canvas widgets are then assigned to its fields. Texts created empty here are left for the
 * control to fill.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The calibration screen (<see cref="CalibrationControl"/>), reached from the settings panel.</summary>
public static class CalibrationScene
{
    /// <summary>The scene's name, for --scene.</summary>
    public const string Name = SceneNames.Calibration;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Background = StartupUi.Paper;
        camera.OrthographicSize = GamePlayScene.ViewHalfHeight;
        StartupServices.Create(engine);

        // Taps land on the whole view, in the world, where no control covers it.
        var pad = engine.CreateObject("TapArea");
        var area = pad.AddComponent<BoxArea>();
        // A square as high as the view, so it also covers the full width as long as the view is no
        // wider than it is tall.
        area.Size = new Vector2(2f * GamePlayScene.ViewHalfHeight, 2f * GamePlayScene.ViewHalfHeight);
        area.IsTrigger = true;
        // Added before its fields are filled below, so the control must not need them at the
        // moment it is added.
        var control = pad.AddComponent<CalibrationControl>();
        control.Aud = pad.AddComponent<AudioPlayer>();

        var root = Ui.Canvas(engine, "Canvas");
        control.Title = Ui.Label(root, "Title", "", 60, 1650, 960, 120, 72, StartupUi.Ink, TextAlignment.MiddleCenter);
        control.Info = Ui.Label(root, "Info", "", 90, 1300, 900, 300, 48, StartupUi.Ink, TextAlignment.MiddleCenter);
        control.Marker = Ui.Panel(root, "Marker", 390, 780, 300, 300, Palette.Current.Startup.Marker);

        // The slider runs evenly to both sides of zero, so its middle means no offset.
        control.PictureSlider = StartupUi.Slider(root, "PictureSlider", 140, 560, 800, 56, -200, 200, knobOver: 22);
        control.PictureValue = Ui.Label(root, "PictureValue", "", 140, 640, 800, 80, 44, StartupUi.Ink, TextAlignment.MiddleCenter);

        // Start and Save occupy the same rectangle, so only one of them should be visible at a
        // time; moving one means moving the other.
        control.StartButton = Ui.Button(root, "StartBtn", GameTexts.Common.Start, 340, 360, 400, 130, 56, Color.White, StartupUi.Accent);
        control.NextButton = Ui.Button(root, "NextBtn", GameTexts.Calibration.Next, 340, 200, 400, 130, 56, Color.White, MenuUi.Go);
        control.SaveButton = Ui.Button(root, "SaveBtn", GameTexts.Common.Save, 340, 360, 400, 130, 56, Color.White, MenuUi.Go);
        control.BackButton = Ui.Button(root, "BackBtn", GameTexts.Common.Back, 340, 50, 400, 120, 52, Color.White, StartupUi.Quiet);
    }
}
