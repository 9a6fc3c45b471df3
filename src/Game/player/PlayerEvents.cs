using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Game.player;

/// <summary>The hunter's bow: readying and lowering it, the fixed-step zoom, the crosshair ray and the shooting
/// cycle, timed by the hunter's own shoot and draw clips. The arrow's hit is in PlayerEvents.Arrow.cs.</summary>
public sealed partial class PlayerEvents : Behaviour
{
    public const float WideFieldOfView = 60f;
    public const float NarrowFieldOfView = 40f;
    public const float ZoomStep = 0.008f;
    public const float ShotRange = 1000f;

    public static readonly Color TargetColour = new(1, 0, 0, 1);
    public static readonly Color NoTargetColour = new(1, 1, 1, 1);

    /// <summary>The camera inside the active hunter; the mission scripts glide it for their kill cameras.</summary>
    public static Camera bowAimCamera = null!;

    // Filled by the scene.
    public AudioSource hitAudioSrce = null!;
    public AudioClip arowThroSond = null!;
    public Image zoomBar = null!;
    public float zoomSpeed;
    public float arowRayRange;
    public SceneObject readyBowBtnTRUE = null!;
    public SceneObject readyBowBtnFALSE = null!;
    public SceneObject crosHair = null!;
    public SceneObject playerSpawnPoint = null!;
    public SceneObject cam2GUi = null!;
    public SceneObject mainCamera = null!;
    public SceneObject zoomCamScript = null!;
    public SceneObject touchPad = null!;

    private bool boolZoomIn;
    private bool boolZoomOut;
    private int attackDelay = 1;
    private float setRotX;
    private float setRotY;
    private float setRotZ;
    private RaycastHit hit2;
    private PlayScreen playScrenObj = null!;

    private SceneObject ActiveHunter => playScrenObj.ActiveHunter;
    private Animation HunterAnimation => ActiveHunter.GetRequiredComponent<Animation>();

    public override void Start()
    {
        attackDelay = 1;
        playScrenObj = FindObjectOfType<PlayScreen>()!;
        bowAimCamera = ActiveHunter.GetComponentInChildren<Camera>()!;
        arowRayRange = ShotRange;
        if (MenuScript.level_Selectr == 10) ActiveHunter.Transform.Position = playerSpawnPoint.Transform.Position;
        zoomBar.FillAmount = 0;
        boolZoomOut = false;
        boolZoomIn = false;
        bowAimCamera.FieldOfView = WideFieldOfView;
        cam2GUi.SetActive(false);
        bowAimCamera.GameObject.SetActive(false);
        mainCamera.SetActive(true);
        readyBowBtnFALSE.SetActive(false);
        readyBowBtnTRUE.SetActive(true);
    }

    public override void Update()
    {
        var eye = bowAimCamera.Transform;
        // The arrow's own ray and range: red exactly when a shot now would strike a target.
        var onTarget = this.Raycast(eye.Position, eye.Forward, arowRayRange, out hit2) && IsTargetTag(hit2.GameObject.Tag);
        crosHair.GetRequiredComponent<Image>().Color = onTarget ? TargetColour : NoTargetColour;
        zoomBar.Enabled = zoomBar.FillAmount != 0;
        var euler = ActiveHunter.Transform.EulerAngles;
        setRotX = euler.X;
        setRotY = euler.Y;
        setRotZ = euler.Z;
    }

    public void OnckickReadyBowTRUE()
    {
        ActiveHunter.Transform.EulerAngles = new Vector3(setRotX, setRotY, setRotZ);
        mainCamera.GetRequiredComponent<Camera>().Enabled = false;
        touchPad.SetActive(false);
        zoomCamScript.GetRequiredComponent<TouchTest>().Enabled = true;
        GetComponent<PlayScreen>()!.attackBtn.SetActive(false);
        cam2GUi.SetActive(true);
        readyBowBtnTRUE.SetActive(false);
        readyBowBtnFALSE.SetActive(true);
        bowAimCamera.GameObject.SetActive(true);
        HunterAnimation.Play(HunterClips.BowAim);
    }

    /// <summary>Lowers the bow; plays no clip and leaves held zoom buttons as they were.</summary>
    public void OnckickReadyBowFALSE()
    {
        // The tilt that touch look gave the hunter goes back to level.
        ActiveHunter.Transform.EulerAngles = new Vector3(0, setRotY, setRotZ);
        mainCamera.GetRequiredComponent<Camera>().Enabled = true;
        touchPad.SetActive(true);
        zoomCamScript.GetRequiredComponent<TouchTest>().Enabled = false;
        GetComponent<PlayScreen>()!.attackBtn.SetActive(true);
        bowAimCamera.FieldOfView = WideFieldOfView;
        zoomBar.FillAmount = 0;
        cam2GUi.SetActive(false);
        readyBowBtnTRUE.SetActive(true);
        readyBowBtnFALSE.SetActive(false);
        bowAimCamera.GameObject.SetActive(false);
    }

    // Zoom in then zoom out in the same step: with both held, the bar and the view hardly move.
    public override void FixedUpdate()
    {
        if (boolZoomIn)
        {
            zoomBar.FillAmount += ZoomStep;
            bowAimCamera.FieldOfView -= zoomSpeed * Time.DeltaTime;
            if (zoomBar.FillAmount == 1)
            {
                zoomBar.FillAmount = 1;
                bowAimCamera.FieldOfView = NarrowFieldOfView;
            }
        }
        if (boolZoomOut)
        {
            zoomBar.FillAmount -= ZoomStep;
            bowAimCamera.FieldOfView += zoomSpeed * Time.DeltaTime;
            if (zoomBar.FillAmount == 0)
            {
                zoomBar.FillAmount = 0;
                bowAimCamera.FieldOfView = WideFieldOfView;
            }
        }
    }

    public void OnclickPointerUP() => boolZoomIn = true;
    public void OnclickPointerDOWN() => boolZoomIn = false;
    public void onclickPointUPZoomOUT() => boolZoomOut = true;
    public void onclickPointDOWNZoomOUT() => boolZoomOut = false;

    /// <summary>Shoots if the bow is ready to: the sound, the shoot clip, the arrow's hit at once, and the
    /// draw of the next arrow when the shoot clip has played.</summary>
    public void OnClickThrowArrow()
    {
        if (attackDelay != 1) return;
        attackDelay = 0;
        hitAudioSrce.PlayOneShot(arowThroSond, 1f);
        HunterAnimation.Play(HunterClips.ShootArrow);
        ArrowHit();
        Invoke(nameof(GetArrowFromSide), HunterAnimation.GetClip(HunterClips.ShootArrow)!.Length);
    }

    private void GetArrowFromSide()
    {
        HunterAnimation.Play(HunterClips.GetArrowFromAside);
        Invoke(nameof(CallBowAim), HunterAnimation.GetClip(HunterClips.GetArrowFromAside)!.Length);
    }

    private void CallBowAim()
    {
        attackDelay = 1;
        HunterAnimation.Play(HunterClips.BowAim);
    }

    /// <summary>True while the bow may shoot (no shooting cycle is running).</summary>
    public bool CanShoot => attackDelay == 1;

    private static bool IsTargetTag(string tag) => TargetIndex(tag) >= 0;

    /// <summary>"Target1" to "Target4" give 0 to 3, the kill camera's index; any other tag gives -1.</summary>
    public static int TargetIndex(string tag) => tag switch
    {
        "Target1" => 0,
        "Target2" => 1,
        "Target3" => 2,
        "Target4" => 3,
        _ => -1,
    };
}
