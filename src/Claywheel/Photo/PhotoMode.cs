using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;

namespace Claywheel.Photo;

/// <summary>
/// Photo mode over a scene's pot: the scene's UI and its room go away, the pot turns slowly on its own or follows a
/// drag, and one of three looks lights it over its own backdrop. The shutter draws the view once more into a picture
/// at the window's size or twice it, without any UI, and writes it to the player's pictures folder (<see cref="Application.PicturesPath"/>); a toast says
/// where. Escape, or the close button, puts the scene back as it was. While it is on, Escape is its own, so the pause
/// panel does not open on the same press.
/// </summary>
/// <remarks>Through <see cref="Init"/> the builder sets <see cref="controls"/> (the controls' canvas),
/// <see cref="presetStepper"/>, <see cref="sizeStepper"/>, <see cref="shutter"/>, <see cref="close"/>,
/// <see cref="lights"/> (inactive, with <see cref="keyLight"/>, <see cref="fillLight"/>, <see cref="rimLight"/> and
/// <see cref="ambient"/> on or under it), <see cref="photoCamera"/> (disabled); it adds to <see cref="keep"/> the
/// canvases that stay (the toast's).</remarks>
public sealed class PhotoMode : Component, IKeyClaimant
{
    public const float TurntableDegreesPerSecond = 14f;

    /// <summary>Degrees of turn per reference pixel (of 1080 across) of a drag.</summary>
    public const float DragDegreesPerPixel = 0.3f;

    /// <summary>A picture is never larger than this on either side; twice a huge window falls back to its size.</summary>
    public const int MaxSide = 4096;

    private const float ResumeAfterDragSeconds = 1.2f;
    private static readonly string[] s_sizeCaptions = ["Photo: window size", "Photo: twice the size"];

    private static PhotoMode? s_current;

    public SceneObject controls { get; private set; } = null!;
    public ChoiceStepper presetStepper { get; private set; } = null!;
    public ChoiceStepper sizeStepper { get; private set; } = null!;
    public Button shutter { get; private set; } = null!;
    public Button close { get; private set; } = null!;
    public SceneObject lights { get; private set; } = null!;
    public Light keyLight { get; private set; } = null!;
    public Light fillLight { get; private set; } = null!;
    public Light rimLight { get; private set; } = null!;
    public RenderSettings ambient { get; private set; } = null!;
    public Camera photoCamera { get; private set; } = null!;
    public List<Canvas> keep = [];

    private readonly List<Component> m_turnedOff = [];
    private readonly List<SceneObject> m_hidden = [];
    private PhotoSubject? m_subject;
    private CameraLook m_cameraLook;
    private float m_leastViewScale;
    private Texture2D? m_target;
    private RenderCaptureRequest? m_request;
    private long m_leftAtFrame = -1;
    private bool m_dragging;
    private float m_sinceDrag = float.PositiveInfinity;

    /// <summary>The photo mode of the loaded scene, or null when it has none.</summary>
    public static PhotoMode? Current => IsAlive(s_current) ? s_current : null;

    public bool IsActive => m_subject is not null;

    /// <summary>True while on, and in the frame it went off: the press that ended it is not the scene's too.</summary>
    public bool HoldsInput => IsActive || m_leftAtFrame == Time.FrameCount;

    /// <summary>The look in use, an index into <see cref="PhotoPresets.All"/>.</summary>
    public int PresetIndex { get; private set; }

    public PhotoPreset Preset => PhotoPresets.All[PresetIndex];

    /// <summary>True when photos are taken at twice the window's size.</summary>
    public bool Twice { get; set; }

    /// <summary>True from the shutter until the picture is written (or has failed).</summary>
    public bool IsTaking => m_request is not null;

    /// <summary>Where the last photo went; null before the first and after one that failed.</summary>
    public string? LastPhotoPath { get; private set; }

    /// <summary>The width and height of the last picture asked for.</summary>
    public (int Width, int Height) LastSize { get; private set; }

    public bool ClaimsKey(Key key) => key == Key.Escape && HoldsInput;

    public override void OnEnable() => s_current = this;

    public override void OnDisable()
    {
        Leave();
        if (s_current == this)
        {
            s_current = null;
        }
    }

    /// <summary>Takes the controls, the photo lights and the camera the builder made, all off until photo mode is entered.</summary>
    public void Init(
        SceneObject controls,
        ChoiceStepper presetStepper,
        ChoiceStepper sizeStepper,
        Button shutter,
        Button close,
        SceneObject lights,
        Light keyLight,
        Light fillLight,
        Light rimLight,
        RenderSettings ambient,
        Camera photoCamera)
    {
        this.controls = controls;
        this.presetStepper = presetStepper;
        this.sizeStepper = sizeStepper;
        this.shutter = shutter;
        this.close = close;
        this.lights = lights;
        this.keyLight = keyLight;
        this.fillLight = fillLight;
        this.rimLight = rimLight;
        this.ambient = ambient;
        this.photoCamera = photoCamera;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        presetStepper.Bind([.. PhotoPresets.All.Select(p => p.Name)], () => PresetIndex, SetPreset);
        sizeStepper.Bind(s_sizeCaptions, () => Twice ? 1 : 0, index => Twice = index == 1);
        shutter.OnClick.AddListener(TakePhoto);
        close.OnClick.AddListener(Leave);
        if (!IsActive)
        {
            controls.SetActive(false);
            lights.SetActive(false);
        }

        photoCamera.Enabled = false;
    }

    /// <summary>Turns photo mode on for <paramref name="subject"/>; nothing happens when it is on already.</summary>
    public void Enter(PhotoSubject subject)
    {
        ArgumentNullException.ThrowIfNull(subject);
        if (IsActive)
        {
            return;
        }

        m_subject = subject;
        m_cameraLook = CameraLook.Of(subject.Camera);

        // The pot is the whole picture: its view is drawn whole, never at a slow driver's smaller scale.
        m_leastViewScale = subject.Camera.LeastViewScale;
        subject.Camera.LeastViewScale = MathF.Max(1f, m_leastViewScale);
        m_dragging = false;
        m_sinceDrag = float.PositiveInfinity;
        TurnOffScene();
        foreach (var go in subject.Hide)
        {
            if (IsAlive(go) && go.ActiveSelf)
            {
                go.SetActive(false);
                m_hidden.Add(go);
            }
        }

        lights.SetActive(true);
        controls.SetActive(true);
        ApplyPreset();
    }

    /// <summary>Puts the scene back as it was before <see cref="Enter"/>; nothing happens when photo mode is off.</summary>
    public void Leave()
    {
        if (m_subject is not { } subject)
        {
            return;
        }

        m_subject = null;
        m_leftAtFrame = Time.FrameCount;
        if (IsAlive(photoCamera))
        {
            photoCamera.Enabled = false;
        }

        if (IsAlive(subject.Camera))
        {
            subject.Camera.LeastViewScale = m_leastViewScale;
            m_cameraLook.ApplyTo(subject.Camera, lens: false);
        }

        foreach (var go in m_hidden)
        {
            if (IsAlive(go))
            {
                go.SetActive(true);
            }
        }

        m_hidden.Clear();
        foreach (var behaviour in m_turnedOff)
        {
            if (IsAlive(behaviour))
            {
                behaviour.Enabled = true;
            }
        }

        m_turnedOff.Clear();
        if (IsAlive(lights))
        {
            lights.SetActive(false);
        }

        if (IsAlive(controls))
        {
            controls.SetActive(false);
        }

        subject.Left?.Invoke();
    }

    /// <summary>Chooses the look at <paramref name="index"/> among <see cref="PhotoPresets.All"/> (kept in range).</summary>
    public void SetPreset(int index)
    {
        PresetIndex = Math.Clamp(index, 0, PhotoPresets.All.Count - 1);
        if (IsActive)
        {
            ApplyPreset();
        }
    }

    /// <summary>Takes a photo of the view as it is now; nothing happens while one is being taken or when off.</summary>
    public void TakePhoto()
    {
        if (m_subject is not { } subject || m_request is not null || !IsAlive(subject.Camera))
        {
            return;
        }

        var scale = Twice ? 2 : 1;
        var width = Math.Max(1, Screen.Width);
        var height = Math.Max(1, Screen.Height);
        if (width * scale > MaxSide || height * scale > MaxSide)
        {
            scale = 1;
        }

        width = Math.Min(width * scale, MaxSide);
        height = Math.Min(height * scale, MaxSide);
        if (m_target is null || m_target.Width != width || m_target.Height != height)
        {
            m_target = Texture2D.CreateRenderTarget(width, height, "Photo");
        }

        LastSize = (width, height);
        var source = subject.Camera;
        photoCamera.Transform.Position = source.Transform.Position;
        photoCamera.Transform.Rotation = source.Transform.Rotation;
        CameraLook.Of(source).ApplyTo(photoCamera, lens: true);
        photoCamera.CullingMask = source.CullingMask;
        photoCamera.TargetTexture = m_target;
        photoCamera.Enabled = true;
        m_request = RenderCapture.Request(m_target);
    }

    public override void OnUpdate()
    {
        if (m_request is { IsDone: true } done)
        {
            m_request = null;
            photoCamera.Enabled = false;
            Finish(done);
        }

        if (m_subject is not { } subject)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            Leave();
            return;
        }

        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            TakePhoto();
        }

        if (Input.GetKeyDown(Key.LeftArrow))
        {
            presetStepper.Move(-1);
        }
        else if (Input.GetKeyDown(Key.RightArrow))
        {
            presetStepper.Move(1);
        }

        Turn(subject);
    }

    private void Turn(PhotoSubject subject)
    {
        var dt = Time.UnscaledDeltaTime;
        if (Input.GetPointerDown() && !PointerEventSystem.Current.IsPointerOverUi)
        {
            m_dragging = true;
        }

        if (m_dragging && !Input.GetPointer())
        {
            m_dragging = false;
            m_sinceDrag = 0f;
        }

        if (m_dragging)
        {
            var perPixel = DragDegreesPerPixel * 1080f / Math.Max(1, Math.Min(Screen.Width, Screen.Height * 9 / 16));
            subject.Turn(Input.PointerDelta.X * perPixel);
            return;
        }

        m_sinceDrag += dt;
        if (m_sinceDrag >= ResumeAfterDragSeconds)
        {
            subject.Turn(TurntableDegreesPerSecond * dt);
        }
    }

    private void Finish(RenderCaptureRequest request)
    {
        if (request.Png is not { } png)
        {
            LastPhotoPath = null;
            Log.Warning("Photo not taken: {0}.", request.Error ?? "no picture came");
            Toast.Say("No photo: " + request.Error);
            return;
        }

        var path = PhotoFile.Write(Application.PicturesPath, DateTime.Now, png, out var problem);
        LastPhotoPath = path;
        if (path is null)
        {
            Log.Error("The photo could not be saved in {0}: {1}", PhotoFile.Folder(Application.PicturesPath), problem);
            Toast.Say("The photo could not be saved.");
            return;
        }

        Log.Info("Photo saved: {0}", path);
        Toast.Say("Photo saved:\n" + path, PhotoFile.Folder(Application.PicturesPath));
    }

    // Every canvas but photo mode's own and those it keeps, and every light and light environment of the scene, go
    // off while photos are taken; the preset's lights stand in for them.
    private void TurnOffScene()
    {
        var registry = RenderRegistry.Current;
        foreach (var canvas in registry.Canvases.ToArray())
        {
            if (canvas.SceneObject != controls && !keep.Contains(canvas))
            {
                TurnOff(canvas);
            }
        }

        foreach (var light in registry.Lights.ToArray())
        {
            TurnOff(light);
        }

        if (registry.Settings is { } settings)
        {
            TurnOff(settings);
        }
    }

    private void TurnOff(Component behaviour)
    {
        behaviour.Enabled = false;
        m_turnedOff.Add(behaviour);
    }

    private void ApplyPreset()
    {
        var preset = Preset;
        Place(keyLight, preset.Key);
        Place(fillLight, preset.Fill);
        Place(rimLight, preset.Rim);
        ambient.AmbientSky = preset.AmbientSky;
        ambient.AmbientGround = preset.AmbientGround;
        ambient.FogDensity = 0f;
        if (m_subject is { } subject && IsAlive(subject.Camera))
        {
            subject.Camera.ClearFlags = CameraClearFlags.VerticalGradient;
            subject.Camera.ClearColor = preset.BackdropTop;
            subject.Camera.ClearColorBottom = preset.BackdropBottom;
        }
    }

    private static void Place(Light light, PhotoLight look)
    {
        light.Transform.Rotation = Quat.LookRotation(look.Travel.Normalized);
        light.Color = look.Color;
        light.Intensity = look.Intensity;
    }

    // What photo mode changes on the scene's camera, to put back when it ends, and to copy onto the photo's camera.
    private readonly record struct CameraLook(CameraClearFlags Clear, Rgba Top, Rgba Bottom, float FieldOfView, float Near, float Far)
    {
        public static CameraLook Of(Camera camera) =>
            new(camera.ClearFlags, camera.ClearColor, camera.ClearColorBottom, camera.FieldOfView, camera.NearClip, camera.FarClip);

        // The lens is the scene's own to keep (a window's shape sets it), so only a copy takes it.
        public void ApplyTo(Camera camera, bool lens)
        {
            camera.ClearFlags = Clear;
            camera.ClearColor = Top;
            camera.ClearColorBottom = Bottom;
            if (!lens)
            {
                return;
            }

            camera.FieldOfView = FieldOfView;
            camera.NearClip = Near;
            camera.FarClip = Far;
        }
    }
}
