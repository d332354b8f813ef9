---@meta
-- Editor annotations of the game's script interface, generated from the binder's description.
-- Do not edit by hand: run `TARNVALE_WRITE_SCRIPT_API=1 dotnet test --project tests/Tarnvale.Framework.Tests`.
-- This file is never loaded by the game; it only tells an editor what the bound classes hold.

HotUpdate = {}
cs = {}

---frame time of the running engine
---@type FrameClock
Time = nil

---the screen
---@type ScreenInfo
Screen = nil

---the application
---@type AppInfo
Application = nil

---input of the current frame
---@type InputState
Input = nil

---class Tarnvale.Engine.Animation.Animator
---@class Animator : Component
---@field CurrentState string (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field NormalizedTime number (read only)
---@field Speed number
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field applyRootMotion boolean
---@field controller any
Animator = {}

---@param name string
---@return boolean
function Animator:GetBool(name) end

---@param obj EngineObject
---@return boolean
function Animator.IsAlive(obj) end

---@param name string
---@return boolean
function Animator:IsInState(name) end

---@return Animator
function Animator.New() end

---@param state string
---@param normalizedTime? number
function Animator:Play(state, normalizedTime) end

---@param name string
---@param value boolean
function Animator:SetBool(name, value) end

---@return string
function Animator:ToString() end

---@param deltaTime number
function Animator:Update(deltaTime) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Animator.op_Equality(a, b) end

---class Tarnvale.Engine.Core.AppInfo
---@class AppInfo
---@field DataPath string (read only)
---@field IsFocused boolean (read only)
---@field IsPaused boolean (read only)
---@field PackagePath string (read only)
---@field Platform RuntimePlatform (read only)
---@field QuitCode integer (read only)
---@field QuitRequested boolean (read only)
---@field TargetFrameRate integer
AppInfo = {}

---@return RuntimePlatform
function AppInfo.CurrentDesktopPlatform() end

---@param dataPath string
---@param packagePath string
---@param platform RuntimePlatform
---@return AppInfo
function AppInfo.New(dataPath, packagePath, platform) end

---@param exitCode? integer
function AppInfo:Quit(exitCode) end

---@param focused boolean
function AppInfo:SetFocus(focused) end

---@param paused boolean
function AppInfo:SetPaused(paused) end

---class cs.ArrowGameWorld
---@class ArrowGameWorld : cs.GameWorld
---@field BootScript string static (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnGameDataHandle function static
---@field StopReason string static (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field bPrintLog boolean static
---@field bStop boolean static
---@field cameraViewportW number (read only)
---@field cameraViewportX number (read only)
---@field frameRate integer
---@field isCN boolean
---@field onAndroidCallBack function
---@field onGamePause function
---@field onGameQuit function
ArrowGameWorld = {}

function ArrowGameWorld:Clear() end

---@param a_nWidth integer
---@param a_nHeight integer
---@return any
function ArrowGameWorld.ComputeViewport(a_nWidth, a_nHeight) end

---@return cs.GameWorld
function ArrowGameWorld.Get() end

function ArrowGameWorld:InitOtherManager() end

function ArrowGameWorld:Initialize() end

---@param obj EngineObject
---@return boolean
function ArrowGameWorld.IsAlive(obj) end

---@return boolean
function ArrowGameWorld.IsStarted() end

---@param a_scene string
function ArrowGameWorld:LoadScene(a_scene) end

---@return ArrowGameWorld
function ArrowGameWorld.New() end

---@param a_param string
function ArrowGameWorld:OnAndroidCallBack(a_param) end

---@param paused boolean
function ArrowGameWorld:OnApplicationPause(paused) end

function ArrowGameWorld:OnApplicationQuit() end

function ArrowGameWorld:OnUpdate() end

---@param a_table table
function ArrowGameWorld:RegisterGameEvent(a_table) end

---@param a_title string
---@param a_comment string
---@param a_path string
function ArrowGameWorld:ShareWX(a_title, a_comment, a_path) end

---@overload fun(a_strReason: string)
function ArrowGameWorld.Stop() end

---@param a_fElapsed number
function ArrowGameWorld:Tick(a_fElapsed) end

---@return string
function ArrowGameWorld:ToString() end

---@param a_scene string
function ArrowGameWorld:UnLoadScene(a_scene) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function ArrowGameWorld.op_Equality(a, b) end

---class Tarnvale.Engine.Physics.BoxCollider
---@class BoxCollider : Collider
---@field Bounds any (read only)
---@field Center Vector3
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsTrigger boolean
---@field Name string
---@field Node SceneNode (read only)
---@field Size Vector3
---@field Tag string (read only)
---@field Transform Transform (read only)
BoxCollider = {}

---@param obj EngineObject
---@return boolean
function BoxCollider.IsAlive(obj) end

---@return BoxCollider
function BoxCollider.New() end

---@return string
function BoxCollider:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function BoxCollider.op_Equality(a, b) end

---class cs.BulletEntity
---@class BulletEntity : GameEntity
---@field MaxBulletBackOffset number static (read only)
---@field UI cs.GuiObject
---@field ani any
---@field animator Animator
---@field beforeHit number (read only)
---@field colliderLayer integer (read only)
---@field currentAngle Vector3 (read only)
---@field effectHolder any
---@field frameDistance number (read only)
---@field headPoint Vector3 (read only)
---@field hitCount integer (read only)
---@field isClear boolean
---@field isInit boolean
---@field lastSpeedUp integer
---@field modPrefab string
---@field moveDirection Vector3
---@field moveStep Vector3 (read only)
---@field objEntity SceneNode
---@field position Vector3
---@field prefab string
---@field rotation Vector3
---@field scene GameScene
---@field skinName string
---@field speedUp integer
---@field woldPosition Vector3
BulletEntity = {}

---@param a_name string
---@param a_func function
---@param a_table table
function BulletEntity:AddActionListener(a_name, a_func, a_table) end

---@param a_animate string
---@param a_func function
---@param a_table table
function BulletEntity:AddAnimationCall(a_animate, a_func, a_table) end

---@param a_func function
---@param a_table table
function BulletEntity:AddEntityClickListener(a_func, a_table) end

function BulletEntity:AddEntityListener() end

---@param a_func function
---@param a_table table
function BulletEntity:AddHitListener(a_func, a_table) end

---@param a_guid integer
---@param a_func function
---@param a_table table
function BulletEntity:AddSkillEventListener(a_guid, a_func, a_table) end

---@param a_nElapsed integer
function BulletEntity:AnimationPlaying(a_nElapsed) end

function BulletEntity:CheckHit() end

function BulletEntity:CheckHit2dRect() end

function BulletEntity:Clear() end

function BulletEntity:ClearActionLister() end

function BulletEntity:ClearEffects() end

---@param a_nGUID integer
---@return EffectBase
function BulletEntity:GetEffectByGUID(a_nGUID) end

---@param a_clip string
function BulletEntity:GetEvent(a_clip) end

---@param a_scene GameScene
---@param a_entityType integer
---@param a_guid integer
function BulletEntity:Init(a_scene, a_entityType, a_guid) end

---@param a_x number
---@param a_y number
---@param a_z number
function BulletEntity:InitPosition(a_x, a_y, a_z) end

---@return boolean
function BulletEntity:IsArriveTarget() end

---@param a_nGUID integer
---@return boolean
function BulletEntity:IsEffectFinished(a_nGUID) end

function BulletEntity:Move() end

---@param a_speed number
function BulletEntity:MoveTowards(a_speed) end

---@return BulletEntity
function BulletEntity.New() end

function BulletEntity:Parabola() end

---@param a_direction integer
---@param a_offsetX integer
---@param a_hight integer
---@param a_speed integer
function BulletEntity:ParabolaInit(a_direction, a_offsetX, a_hight, a_speed) end

function BulletEntity:PauseAnimator() end

---@param a_nGUID integer
function BulletEntity:PauseEffect(a_nGUID) end

---@param a_strPath string
---@param a_animation string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param b_loop boolean
---@param a_part integer
---@param a_func function
---@param a_table table
---@return integer
function BulletEntity:PlayAnimator(a_strPath, a_animation, a_pos, a_scale, b_loop, a_part, a_func, a_table) end

function BulletEntity:PlayDeadAnimate() end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_part integer
---@return integer
function BulletEntity:PlayImage(a_strPath, a_pos, a_scale, a_part) end

function BulletEntity:PlayMoveAnimate() end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@param a_part integer
---@return integer
function BulletEntity:PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, a_part) end

function BulletEntity:PlayPreparedAnimate() end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@return integer
function BulletEntity:PlayScenePar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration) end

---@param a_name string
function BulletEntity:RemoveActionListener(a_name) end

function BulletEntity:RemoveAllAnimationCall() end

---@param a_animate string
function BulletEntity:RemoveAnimationCall(a_animate) end

function BulletEntity:RemoveEntityListener() end

function BulletEntity:RemoveHitListener() end

---@param a_guid integer
function BulletEntity:RemoveSkillEventListener(a_guid) end

function BulletEntity:ResetAnimator() end

---@param a_nGUID integer
function BulletEntity:ResetEffect(a_nGUID) end

---@param a_status boolean
function BulletEntity:SetActive(a_status) end

---@param a_animate string
---@param speed number
function BulletEntity:SetAnimation(a_animate, speed) end

---@param a_strPath string
function BulletEntity:SetAnimatorController(a_strPath) end

---@param a_speed number
function BulletEntity:SetAnimatorSpeed(a_speed) end

---@param a_type integer
function BulletEntity:SetEntityLayer(a_type) end

---@param a_vx integer
function BulletEntity:SetVx(a_vx) end

---@param a_animate string
function BulletEntity:StopAnimation(a_animate) end

function BulletEntity:StopAnimator() end

---@param a_nGUID integer
function BulletEntity:StopEffect(a_nGUID) end

---@param a_nGUID integer
function BulletEntity:StopSpineBegin(a_nGUID) end

---@param speed number
function BulletEntity:UpdateAnimationSpeed(speed) end

---@param a_animate string
---@param speed number
function BulletEntity:UpdateAnimator(a_animate, speed) end

---@param b_status boolean
function BulletEntity:UpdateAnimatorMotion(b_status) end

---@param a_enable boolean
function BulletEntity:UpdateCapsule(a_enable) end

---@param a_timeElapsed integer
function BulletEntity:UpdateEffects(a_timeElapsed) end

---@param a_speed number
---@param a_speedRatio number
---@return number
function BulletEntity:UpdateFrameDistance(a_speed, a_speedRatio) end

---@param a_nElapsed integer
function BulletEntity:UpdateGraph(a_nElapsed) end

---@param a_layerType integer
function BulletEntity:UpdateLayer(a_layerType) end

---@overload fun(self: BulletEntity, x: number, y: number, z: number)
---@param a_xzAngle number
---@param a_yAngle number
function BulletEntity:UpdateMoveDirection(a_xzAngle, a_yAngle) end

---@param x number
---@param y number
---@param z number
function BulletEntity:UpdateRotation(x, y, z) end

---@param x number
---@param y number
---@param z number
function BulletEntity:UpdateScale(x, y, z) end

---@param x number
---@param y number
---@param z number
function BulletEntity:UpdateTargetPosition(x, y, z) end

---class Tarnvale.Engine.Ui.Button
---@class Button : Component
---@field Clicked UiEvent
---@field DisabledColor Color
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field Interactable boolean
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsPressed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field NormalColor Color
---@field PressedColor Color
---@field Tag string (read only)
---@field TargetGraphic Graphic
---@field Transform Transform (read only)
Button = {}

---@param obj EngineObject
---@return boolean
function Button.IsAlive(obj) end

---@return boolean
function Button:IsInteractable() end

---@return Button
function Button.New() end

---@param eventData any
function Button:OnPointerClick(eventData) end

---@param eventData any
function Button:OnPointerDown(eventData) end

---@param eventData any
function Button:OnPointerUp(eventData) end

function Button:Press() end

---@return string
function Button:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Button.op_Equality(a, b) end

---class Tarnvale.Engine.Cameras.Camera
---@class Camera : Component
---@field AllCameras Camera[] static (read only)
---@field Aspect number (read only)
---@field BackgroundColor Color
---@field ClearFlags CameraClearFlags
---@field CullingMask integer
---@field Depth number
---@field Enabled boolean
---@field FarClipPlane number
---@field FieldOfView number
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field NearClipPlane number
---@field Node SceneNode (read only)
---@field Orthographic boolean
---@field OrthographicSize number
---@field PixelRect Rect (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field ViewportRect Rect
Camera = {}

---@param layer integer
---@return boolean
function Camera:DrawsLayer(layer) end

---@overload fun(self: Camera, screenSize: Vector2): any
---@return any
function Camera:GetProjection() end

---@param obj EngineObject
---@return boolean
function Camera.IsAlive(obj) end

---@return Camera
function Camera.New() end

---@param screenSize Vector2
---@return Rect
function Camera:PixelRectFor(screenSize) end

---@param screen Vector2
---@return any
function Camera:ScreenPointToRay(screen) end

---@param screen Vector3
---@return Vector3
function Camera:ScreenToWorldPoint(screen) end

---@return string
function Camera:ToString() end

---@param world Vector3
---@return Vector3
function Camera:WorldToScreenPoint(world) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Camera.op_Equality(a, b) end

---Tarnvale.Engine.Cameras.CameraClearFlags
---@enum CameraClearFlags
CameraClearFlags = {
    Skybox = 1,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}

---class Tarnvale.Engine.Ui.Canvas
---@class Canvas : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsRootCanvas boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OverrideSorting boolean
---@field PlaneDistance number
---@field RenderMode any
---@field ScaleFactor number (read only)
---@field SortingLayer integer
---@field SortingLayerName string
---@field SortingOrder integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field ViewCamera Camera (read only)
---@field WorldCamera Camera
Canvas = {}

---@param obj EngineObject
---@return boolean
function Canvas.IsAlive(obj) end

---@return Canvas
function Canvas.New() end

---@return string
function Canvas:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Canvas.op_Equality(a, b) end

---class Tarnvale.Engine.Physics.CapsuleCollider
---@class CapsuleCollider : Collider
---@field Bounds any (read only)
---@field Center Vector3
---@field Direction any
---@field Enabled boolean
---@field Height number
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsTrigger boolean
---@field Name string
---@field Node SceneNode (read only)
---@field Radius number
---@field Tag string (read only)
---@field Transform Transform (read only)
CapsuleCollider = {}

---@param obj EngineObject
---@return boolean
function CapsuleCollider.IsAlive(obj) end

---@return CapsuleCollider
function CapsuleCollider.New() end

---@return string
function CapsuleCollider:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function CapsuleCollider.op_Equality(a, b) end

---class cs.ChallengeScene
---@class ChallengeScene : GameScene
---@field BattleCameraPosition Vector3 static (read only)
---@field BattleCameraSize number static (read only)
---@field actorPool any
---@field actorRoot SceneNode
---@field animationListener SceneAnimationListener
---@field bulletPool any
---@field bulletRoot SceneNode
---@field cameraController any (read only)
---@field cameraFllow any
---@field cameraPosition number
---@field cameraSize number
---@field effectHolder any (read only)
---@field effectRoot SceneNode
---@field goldExpCreator any
---@field goodsRoot SceneNode
---@field isInited boolean (read only)
---@field lightmapSaves any[]
---@field m_cameraOriginalPos Vector3
---@field m_changeRect Rect
---@field m_decreaseFactor number
---@field m_dialog any (read only)
---@field m_dialogManager cs.DialogManager (read only)
---@field m_shake number
---@field m_shakeAmount number
---@field m_shakeLevel number
---@field monsterPool any
---@field monsterRoot SceneNode
---@field root SceneNode (read only)
---@field sceneCamera Camera
---@field sceneRoot SceneNode
---@field testKeyBoard any
ChallengeScene = {}

---@param func function
---@param a_table table
function ChallengeScene:AddDialogListener(func, a_table) end

---@param a_func function
---@param a_table table
function ChallengeScene:AddTestKeyBoard(a_func, a_table) end

function ChallengeScene:ClearEffects() end

---@param a_strPath string
function ChallengeScene:CreateDialog(a_strPath) end

---@return HeroEntity
function ChallengeScene:CreateHero() end

---@param a_reward integer
---@param a_count integer
---@param a_pos Vector3
---@param a_value integer
function ChallengeScene:CreateReward(a_reward, a_count, a_pos, a_value) end

function ChallengeScene:Destroy() end

function ChallengeScene:DialogPause() end

function ChallengeScene:DialogPlay() end

function ChallengeScene:DialogResume() end

function ChallengeScene:DistroyDialog() end

function ChallengeScene:Fly() end

---@return integer
function ChallengeScene.GenGUID() end

---@return GameScene
function ChallengeScene.Get() end

---@return BulletEntity
function ChallengeScene:GetBullet() end

---@return number
function ChallengeScene:GetCameraTop() end

---@param a_nGUID integer
---@return EffectBase
function ChallengeScene:GetEffectByGUID(a_nGUID) end

---@return HeroEntity
function ChallengeScene:GetHero() end

---@return MonsterEntity
function ChallengeScene:GetMonster() end

---@param x number
---@param y number
---@param z number
---@return Vector3
function ChallengeScene:GetWorldToScreen(x, y, z) end

---@param a_scenePrefabPath string
---@param a_scenePos Vector3Int
---@param a_cameraPos Vector3Int
function ChallengeScene:Init(a_scenePrefabPath, a_scenePos, a_cameraPos) end

---@param a_nGUID integer
---@return boolean
function ChallengeScene:IsEffectFinished(a_nGUID) end

---@return boolean
function ChallengeScene:IsEntityEmpty() end

---@return ChallengeScene
function ChallengeScene.New() end

---@param a_nGUID integer
function ChallengeScene:PauseEffect(a_nGUID) end

---@param a_strPath string
---@param a_animation string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param b_loop boolean
---@param a_part integer
---@param a_func function
---@param a_table table
---@return integer
function ChallengeScene:PlayAnimator(a_strPath, a_animation, a_pos, a_scale, b_loop, a_part, a_func, a_table) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_part integer
---@return integer
function ChallengeScene:PlayImage(a_strPath, a_pos, a_scale, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@param a_part integer
---@return integer
function ChallengeScene:PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@return integer
function ChallengeScene:PlayScenePar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration) end

function ChallengeScene:PlayableContinue() end

function ChallengeScene:RemoveDialog() end

function ChallengeScene:RemoveDialogListener() end

---@param a_nGUID integer
function ChallengeScene:ResetEffect(a_nGUID) end

function ChallengeScene:RewardClear() end

---@param a_type string
---@param f_l1 number
---@param f_r1 number
---@param f_l2 number
---@param f_r2 number
function ChallengeScene:SceneLoop(a_type, f_l1, f_r1, f_l2, f_r2) end

---@param a_shake number
---@param a_shakeAmount number
---@param a_shakeLevel number
function ChallengeScene:SceneShake(a_shake, a_shakeAmount, a_shakeLevel) end

---@param a_speed number
function ChallengeScene:SetAnimatorSpeed(a_speed) end

function ChallengeScene:SetBattleCameraData() end

---@param a_nGUID integer
function ChallengeScene:StopEffect(a_nGUID) end

---@param a_nGUID integer
function ChallengeScene:StopSpineBegin(a_nGUID) end

---@param a_timeScale number
function ChallengeScene:TimeScale(a_timeScale) end

---@param a_timeElapsed integer
function ChallengeScene:Update(a_timeElapsed) end

function ChallengeScene:UpdateDialog() end

---@param a_timeElapsed integer
function ChallengeScene:UpdateEffects(a_timeElapsed) end

---@param a_pos Vector3
function ChallengeScene:UpdateTowards(a_pos) end

---class Tarnvale.Engine.Physics.Collider
---@class Collider : Component
---@field Bounds any (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsTrigger boolean
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
Collider = {}

---@param obj EngineObject
---@return boolean
function Collider.IsAlive(obj) end

---@return string
function Collider:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Collider.op_Equality(a, b) end

---struct Tarnvale.Engine.Mathematics.Color
---@class Color
---@field A number
---@field B number
---@field Black Color static (read only)
---@field Clear Color static (read only)
---@field G number
---@field Grey Color static (read only)
---@field R number
---@field Red Color static (read only)
---@field White Color static (read only)
Color = {}

---@param r any
---@param g any
---@param b any
---@param a? any
---@return Color
function Color.FromBytes(r, g, b, a) end

---@param a Color
---@param b Color
---@param t number
---@return Color
function Color.Lerp(a, b, t) end

---@param r number
---@param g number
---@param b number
---@param a? number
---@return Color
function Color.New(r, g, b, a) end

---@return string
function Color:ToString() end

---@param a Color
---@param b Color
---@return boolean
function Color.op_Equality(a, b) end

---@param a Color
---@param b Color
---@return Color
function Color.op_Multiply(a, b) end

---class Tarnvale.Engine.Scene.Component
---@class Component : EngineObject
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
Component = {}

---@param obj EngineObject
---@return boolean
function Component.IsAlive(obj) end

---@return string
function Component:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Component.op_Equality(a, b) end

---class Tarnvale.Engine.Ui.Dropdown
---@class Dropdown : Component
---@field CaptionText Text
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field Interactable boolean
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsExpanded boolean (read only)
---@field ItemHeight number
---@field ItemTextColor Color
---@field Items Button[] (read only)
---@field ListColor Color
---@field ListSortingOrder integer
---@field Name string
---@field Node SceneNode (read only)
---@field Options DropdownOption[]
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Value integer
---@field ValueChanged any
Dropdown = {}

---@param captions string[]
function Dropdown:AddOptions(captions) end

function Dropdown:ClearOptions() end

function Dropdown:Hide() end

---@param obj EngineObject
---@return boolean
function Dropdown.IsAlive(obj) end

---@return Dropdown
function Dropdown.New() end

---@param eventData any
function Dropdown:OnPointerClick(eventData) end

function Dropdown:RefreshShownValue() end

---@param value integer
function Dropdown:SetValueWithoutNotify(value) end

function Dropdown:Show() end

---@return string
function Dropdown:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Dropdown.op_Equality(a, b) end

---class Tarnvale.Engine.Ui.DropdownOption
---@class DropdownOption
---@field Caption string
---@field Icon any
DropdownOption = {}

---@overload fun(caption: string, icon?: any): DropdownOption
---@return DropdownOption
function DropdownOption.New() end

---cs.EReward
---@enum EReward
EReward = {
    Exp = -1,
    Gold = 0,
    Stone = 1,
    Box = 2,
}

---class cs.EffectAnimator
---@class EffectAnimator : EffectBase
---@field UI cs.GuiObject (read only)
---@field animation string
---@field animator Animator
---@field assetObj any
---@field gameObject SceneNode (read only)
---@field guid integer
---@field listener any
---@field loop boolean
EffectAnimator = {}

---@return EffectAnimator
function EffectAnimator.New() end

function EffectAnimator:Play() end

---@param a_timeElapsed number
function EffectAnimator:Update(a_timeElapsed) end

---class cs.EffectBase
---@class EffectBase
---@field gameObject SceneNode (read only)
---@field guid integer
EffectBase = {}

---class cs.EffectImage
---@class EffectImage : EffectBase
---@field assetObj any
---@field gameObject SceneNode (read only)
---@field guid integer
---@field m_velocity Vector3
EffectImage = {}

---@return Vector3
function EffectImage:GetLocalPosition() end

---@return EffectImage
function EffectImage.New() end

---@param x number
---@param y number
---@param z number
function EffectImage:SetPosition(x, y, z) end

---@param x number
---@param duration number
function EffectImage:Track(x, duration) end

---class cs.EffectPar
---@class EffectPar : EffectBase
---@field assetObj any
---@field currentLife integer
---@field gameObject SceneNode (read only)
---@field guid integer
---@field isLoop boolean
---@field life integer
---@field parCtrl any
EffectPar = {}

---@return EffectPar
function EffectPar.New() end

---@param a_x number
---@param a_y number
---@param a_z number
function EffectPar:SetRotation(a_x, a_y, a_z) end

---class Tarnvale.Engine.Objects.EngineObject
---@class EngineObject
---@field InstanceId integer (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
EngineObject = {}

---@param obj EngineObject
---@return boolean
function EngineObject.IsAlive(obj) end

---@return string
function EngineObject:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function EngineObject.op_Equality(a, b) end

---class Tarnvale.Engine.Core.FrameClock
---@class FrameClock
---@field DeltaTime number (read only)
---@field FixedStep number? (read only)
---@field FrameCount integer (read only)
---@field MaximumDeltaTime number
---@field RealtimeSinceStartup number (read only)
---@field Time number (read only)
---@field TimeScale number
---@field UnscaledDeltaTime number (read only)
---@field UnscaledTime number (read only)
---@field WallSeconds number (read only)
FrameClock = {}

function FrameClock:BeginFrame() end

---@param fixedStep? number?
---@return FrameClock
function FrameClock.New(fixedStep) end

---class cs.GameEntity
---@class GameEntity
---@field UI cs.GuiObject
---@field ani any
---@field animator Animator
---@field beforeHit number (read only)
---@field colliderLayer integer (read only)
---@field effectHolder any
---@field frameDistance number (read only)
---@field headPoint Vector3 (read only)
---@field hitCount integer (read only)
---@field isClear boolean
---@field isInit boolean
---@field lastSpeedUp integer
---@field modPrefab string
---@field moveDirection Vector3
---@field objEntity SceneNode
---@field position Vector3
---@field prefab string
---@field rotation Vector3
---@field scene GameScene
---@field skinName string
---@field speedUp integer
---@field woldPosition Vector3
GameEntity = {}

---@param a_name string
---@param a_func function
---@param a_table table
function GameEntity:AddActionListener(a_name, a_func, a_table) end

---@param a_animate string
---@param a_func function
---@param a_table table
function GameEntity:AddAnimationCall(a_animate, a_func, a_table) end

---@param a_func function
---@param a_table table
function GameEntity:AddEntityClickListener(a_func, a_table) end

function GameEntity:AddEntityListener() end

---@param a_func function
---@param a_table table
function GameEntity:AddHitListener(a_func, a_table) end

---@param a_guid integer
---@param a_func function
---@param a_table table
function GameEntity:AddSkillEventListener(a_guid, a_func, a_table) end

---@param a_nElapsed integer
function GameEntity:AnimationPlaying(a_nElapsed) end

function GameEntity:CheckHit() end

function GameEntity:Clear() end

function GameEntity:ClearActionLister() end

function GameEntity:ClearEffects() end

---@param a_nGUID integer
---@return EffectBase
function GameEntity:GetEffectByGUID(a_nGUID) end

---@param a_clip string
function GameEntity:GetEvent(a_clip) end

---@param a_scene GameScene
---@param a_entityType integer
---@param a_guid integer
function GameEntity:Init(a_scene, a_entityType, a_guid) end

---@param a_x number
---@param a_y number
---@param a_z number
function GameEntity:InitPosition(a_x, a_y, a_z) end

---@return boolean
function GameEntity:IsArriveTarget() end

---@param a_nGUID integer
---@return boolean
function GameEntity:IsEffectFinished(a_nGUID) end

---@return GameEntity
function GameEntity.New() end

function GameEntity:Parabola() end

---@param a_direction integer
---@param a_offsetX integer
---@param a_hight integer
---@param a_speed integer
function GameEntity:ParabolaInit(a_direction, a_offsetX, a_hight, a_speed) end

function GameEntity:PauseAnimator() end

---@param a_nGUID integer
function GameEntity:PauseEffect(a_nGUID) end

---@param a_strPath string
---@param a_animation string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param b_loop boolean
---@param a_part integer
---@param a_func function
---@param a_table table
---@return integer
function GameEntity:PlayAnimator(a_strPath, a_animation, a_pos, a_scale, b_loop, a_part, a_func, a_table) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_part integer
---@return integer
function GameEntity:PlayImage(a_strPath, a_pos, a_scale, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@param a_part integer
---@return integer
function GameEntity:PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@return integer
function GameEntity:PlayScenePar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration) end

---@param a_name string
function GameEntity:RemoveActionListener(a_name) end

function GameEntity:RemoveAllAnimationCall() end

---@param a_animate string
function GameEntity:RemoveAnimationCall(a_animate) end

function GameEntity:RemoveEntityListener() end

function GameEntity:RemoveHitListener() end

---@param a_guid integer
function GameEntity:RemoveSkillEventListener(a_guid) end

function GameEntity:ResetAnimator() end

---@param a_nGUID integer
function GameEntity:ResetEffect(a_nGUID) end

---@param a_status boolean
function GameEntity:SetActive(a_status) end

---@param a_animate string
---@param speed number
function GameEntity:SetAnimation(a_animate, speed) end

---@param a_strPath string
function GameEntity:SetAnimatorController(a_strPath) end

---@param a_speed number
function GameEntity:SetAnimatorSpeed(a_speed) end

---@param a_type integer
function GameEntity:SetEntityLayer(a_type) end

---@param a_vx integer
function GameEntity:SetVx(a_vx) end

---@param a_animate string
function GameEntity:StopAnimation(a_animate) end

function GameEntity:StopAnimator() end

---@param a_nGUID integer
function GameEntity:StopEffect(a_nGUID) end

---@param a_nGUID integer
function GameEntity:StopSpineBegin(a_nGUID) end

---@param speed number
function GameEntity:UpdateAnimationSpeed(speed) end

---@param a_animate string
---@param speed number
function GameEntity:UpdateAnimator(a_animate, speed) end

---@param b_status boolean
function GameEntity:UpdateAnimatorMotion(b_status) end

---@param a_enable boolean
function GameEntity:UpdateCapsule(a_enable) end

---@param a_timeElapsed integer
function GameEntity:UpdateEffects(a_timeElapsed) end

---@param a_speed number
---@param a_speedRatio number
---@return number
function GameEntity:UpdateFrameDistance(a_speed, a_speedRatio) end

---@param a_nElapsed integer
function GameEntity:UpdateGraph(a_nElapsed) end

---@param a_layerType integer
function GameEntity:UpdateLayer(a_layerType) end

---@param x number
---@param y number
---@param z number
function GameEntity:UpdateMoveDirection(x, y, z) end

---@param x number
---@param y number
---@param z number
function GameEntity:UpdateRotation(x, y, z) end

---@param x number
---@param y number
---@param z number
function GameEntity:UpdateScale(x, y, z) end

---@param x number
---@param y number
---@param z number
function GameEntity:UpdateTargetPosition(x, y, z) end

---class cs.GameScene
---@class GameScene : SceneBase
---@field BattleCameraPosition Vector3 static (read only)
---@field BattleCameraSize number static (read only)
---@field actorPool any
---@field actorRoot SceneNode
---@field animationListener SceneAnimationListener
---@field bulletPool any
---@field bulletRoot SceneNode
---@field cameraController any (read only)
---@field cameraFllow any
---@field cameraPosition number
---@field cameraSize number
---@field effectHolder any (read only)
---@field effectRoot SceneNode
---@field goldExpCreator any
---@field goodsRoot SceneNode
---@field isInited boolean (read only)
---@field lightmapSaves any[]
---@field m_cameraOriginalPos Vector3
---@field m_changeRect Rect
---@field m_decreaseFactor number
---@field m_dialog any (read only)
---@field m_dialogManager cs.DialogManager (read only)
---@field m_shake number
---@field m_shakeAmount number
---@field m_shakeLevel number
---@field monsterPool any
---@field monsterRoot SceneNode
---@field root SceneNode (read only)
---@field sceneCamera Camera
---@field sceneRoot SceneNode
---@field testKeyBoard any
GameScene = {}

---@param func function
---@param a_table table
function GameScene:AddDialogListener(func, a_table) end

---@param a_func function
---@param a_table table
function GameScene:AddTestKeyBoard(a_func, a_table) end

function GameScene:ClearEffects() end

---@param a_strPath string
function GameScene:CreateDialog(a_strPath) end

---@return HeroEntity
function GameScene:CreateHero() end

---@param a_reward integer
---@param a_count integer
---@param a_pos Vector3
---@param a_value integer
function GameScene:CreateReward(a_reward, a_count, a_pos, a_value) end

function GameScene:Destroy() end

function GameScene:DialogPause() end

function GameScene:DialogPlay() end

function GameScene:DialogResume() end

function GameScene:DistroyDialog() end

function GameScene:Fly() end

---@return integer
function GameScene.GenGUID() end

---@return GameScene
function GameScene.Get() end

---@return BulletEntity
function GameScene:GetBullet() end

---@return number
function GameScene:GetCameraTop() end

---@param a_nGUID integer
---@return EffectBase
function GameScene:GetEffectByGUID(a_nGUID) end

---@return HeroEntity
function GameScene:GetHero() end

---@return MonsterEntity
function GameScene:GetMonster() end

---@param x number
---@param y number
---@param z number
---@return Vector3
function GameScene:GetWorldToScreen(x, y, z) end

---@param a_scenePrefabPath string
---@param a_scenePos Vector3Int
---@param a_cameraPos Vector3Int
function GameScene:Init(a_scenePrefabPath, a_scenePos, a_cameraPos) end

---@param a_nGUID integer
---@return boolean
function GameScene:IsEffectFinished(a_nGUID) end

---@return boolean
function GameScene:IsEntityEmpty() end

---@return GameScene
function GameScene.New() end

---@param a_nGUID integer
function GameScene:PauseEffect(a_nGUID) end

---@param a_strPath string
---@param a_animation string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param b_loop boolean
---@param a_part integer
---@param a_func function
---@param a_table table
---@return integer
function GameScene:PlayAnimator(a_strPath, a_animation, a_pos, a_scale, b_loop, a_part, a_func, a_table) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_part integer
---@return integer
function GameScene:PlayImage(a_strPath, a_pos, a_scale, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@param a_part integer
---@return integer
function GameScene:PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@return integer
function GameScene:PlayScenePar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration) end

function GameScene:PlayableContinue() end

function GameScene:RemoveDialog() end

function GameScene:RemoveDialogListener() end

---@param a_nGUID integer
function GameScene:ResetEffect(a_nGUID) end

function GameScene:RewardClear() end

---@param a_type string
---@param f_l1 number
---@param f_r1 number
---@param f_l2 number
---@param f_r2 number
function GameScene:SceneLoop(a_type, f_l1, f_r1, f_l2, f_r2) end

---@param a_shake number
---@param a_shakeAmount number
---@param a_shakeLevel number
function GameScene:SceneShake(a_shake, a_shakeAmount, a_shakeLevel) end

---@param a_speed number
function GameScene:SetAnimatorSpeed(a_speed) end

function GameScene:SetBattleCameraData() end

---@param a_nGUID integer
function GameScene:StopEffect(a_nGUID) end

---@param a_nGUID integer
function GameScene:StopSpineBegin(a_nGUID) end

---@param a_timeScale number
function GameScene:TimeScale(a_timeScale) end

---@param a_timeElapsed integer
function GameScene:Update(a_timeElapsed) end

function GameScene:UpdateDialog() end

---@param a_timeElapsed integer
function GameScene:UpdateEffects(a_timeElapsed) end

---@param a_pos Vector3
function GameScene:UpdateTowards(a_pos) end

---class Tarnvale.Engine.Ui.Graphic
---@class Graphic : Component
---@field Color Color
---@field ContentVersion integer (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsShown boolean (read only)
---@field Material Material
---@field Mesh any (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field RaycastTarget boolean
---@field RectTransform RectTransform (read only)
---@field ScreenCorners Vector2[] (read only)
---@field StateTint Color
---@field Tag string (read only)
---@field Transform Transform (read only)
Graphic = {}

---@param p Vector2
---@return boolean
function Graphic:ContainsScreenPoint(p) end

---@param obj EngineObject
---@return boolean
function Graphic.IsAlive(obj) end

function Graphic:Rebuild() end

function Graphic:SetDirty() end

---@return string
function Graphic:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Graphic.op_Equality(a, b) end

---class cs.HeroEntity
---@class HeroEntity : GameEntity
---@field EquipLightName string static (read only)
---@field UI cs.GuiObject
---@field ani any
---@field animator Animator
---@field beforeHit number (read only)
---@field cameraMove Vector3 (read only)
---@field colliderLayer integer (read only)
---@field effectHolder any
---@field frameDistance number (read only)
---@field headPoint Vector3 (read only)
---@field hitCount integer (read only)
---@field isClear boolean
---@field isInit boolean
---@field lastSpeedUp integer
---@field modPrefab string
---@field moveDirection Vector3
---@field objEntity SceneNode
---@field position Vector3
---@field prefab string
---@field rotation Vector3
---@field scene GameScene
---@field skinName string
---@field speedUp integer
---@field woldPosition Vector3
HeroEntity = {}

---@param a_active boolean
function HeroEntity:ActivateWeaponTrail(a_active) end

---@param a_name string
---@param a_func function
---@param a_table table
function HeroEntity:AddActionListener(a_name, a_func, a_table) end

---@param a_animate string
---@param a_func function
---@param a_table table
function HeroEntity:AddAnimationCall(a_animate, a_func, a_table) end

---@param a_func function
---@param a_table table
function HeroEntity:AddEntityClickListener(a_func, a_table) end

function HeroEntity:AddEntityListener() end

---@param a_func function
---@param a_table table
function HeroEntity:AddHitListener(a_func, a_table) end

---@param a_guid integer
---@param a_func function
---@param a_table table
function HeroEntity:AddSkillEventListener(a_guid, a_func, a_table) end

---@param a_nElapsed integer
function HeroEntity:AnimationPlaying(a_nElapsed) end

---@param a_enable boolean
function HeroEntity:CameraFllowEnable(a_enable) end

function HeroEntity:CheckHit() end

function HeroEntity:Clear() end

function HeroEntity:ClearActionLister() end

function HeroEntity:ClearEffects() end

---@param a_nGUID integer
---@return EffectBase
function HeroEntity:GetEffectByGUID(a_nGUID) end

---@param a_clip string
function HeroEntity:GetEvent(a_clip) end

---@param a_scene GameScene
---@param a_entityType integer
---@param a_guid integer
function HeroEntity:Init(a_scene, a_entityType, a_guid) end

---@param a_x number
---@param a_y number
---@param a_z number
function HeroEntity:InitPosition(a_x, a_y, a_z) end

---@return boolean
function HeroEntity:IsArriveTarget() end

---@param a_nGUID integer
---@return boolean
function HeroEntity:IsEffectFinished(a_nGUID) end

---@param maxDelta number
function HeroEntity:MoveTowards(maxDelta) end

---@return HeroEntity
function HeroEntity.New() end

function HeroEntity:Parabola() end

---@param a_direction integer
---@param a_offsetX integer
---@param a_hight integer
---@param a_speed integer
function HeroEntity:ParabolaInit(a_direction, a_offsetX, a_hight, a_speed) end

function HeroEntity:PauseAnimator() end

---@param a_nGUID integer
function HeroEntity:PauseEffect(a_nGUID) end

---@param a_strPath string
---@param a_animation string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param b_loop boolean
---@param a_part integer
---@param a_func function
---@param a_table table
---@return integer
function HeroEntity:PlayAnimator(a_strPath, a_animation, a_pos, a_scale, b_loop, a_part, a_func, a_table) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_part integer
---@return integer
function HeroEntity:PlayImage(a_strPath, a_pos, a_scale, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@param a_part integer
---@return integer
function HeroEntity:PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@return integer
function HeroEntity:PlayScenePar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration) end

---@param a_name string
function HeroEntity:RemoveActionListener(a_name) end

function HeroEntity:RemoveAllAnimationCall() end

---@param a_animate string
function HeroEntity:RemoveAnimationCall(a_animate) end

function HeroEntity:RemoveEntityListener() end

function HeroEntity:RemoveHitListener() end

---@param a_guid integer
function HeroEntity:RemoveSkillEventListener(a_guid) end

function HeroEntity:ResetAnimator() end

---@param a_nGUID integer
function HeroEntity:ResetEffect(a_nGUID) end

---@param a_status boolean
function HeroEntity:SetActive(a_status) end

---@param a_animate string
---@param speed number
function HeroEntity:SetAnimation(a_animate, speed) end

---@param a_strPath string
function HeroEntity:SetAnimatorController(a_strPath) end

---@param a_speed number
function HeroEntity:SetAnimatorSpeed(a_speed) end

---@param a_type integer
function HeroEntity:SetEntityLayer(a_type) end

---@param a_vx integer
function HeroEntity:SetVx(a_vx) end

---@param a_animate string
function HeroEntity:StopAnimation(a_animate) end

function HeroEntity:StopAnimator() end

---@param a_nGUID integer
function HeroEntity:StopEffect(a_nGUID) end

---@param a_nGUID integer
function HeroEntity:StopSpineBegin(a_nGUID) end

---@param id integer
function HeroEntity:UpdateActionEffect(id) end

---@param speed number
function HeroEntity:UpdateAnimationSpeed(speed) end

---@param a_animate string
---@param speed number
function HeroEntity:UpdateAnimator(a_animate, speed) end

---@param b_status boolean
function HeroEntity:UpdateAnimatorMotion(b_status) end

---@param a_enable boolean
function HeroEntity:UpdateCapsule(a_enable) end

---@param a_timeElapsed integer
function HeroEntity:UpdateEffects(a_timeElapsed) end

---@param enable boolean
function HeroEntity:UpdateEquipLight(enable) end

---@param a_speed number
---@param a_speedRatio number
---@return number
function HeroEntity:UpdateFrameDistance(a_speed, a_speedRatio) end

---@param a_nElapsed integer
function HeroEntity:UpdateGraph(a_nElapsed) end

---@param a_layerType integer
function HeroEntity:UpdateLayer(a_layerType) end

---@param a_x number
---@param a_y number
---@param a_z number
function HeroEntity:UpdateLocalPosition(a_x, a_y, a_z) end

---@param x number
---@param y number
---@param z number
function HeroEntity:UpdateMoveDirection(x, y, z) end

---@param x number
---@param y number
---@param z number
function HeroEntity:UpdateRotation(x, y, z) end

---@param x number
---@param y number
---@param z number
function HeroEntity:UpdateScale(x, y, z) end

---@param enable boolean
function HeroEntity:UpdateShadow(enable) end

---@param x number
---@param y number
---@param z number
function HeroEntity:UpdateTargetPosition(x, y, z) end

---class HotUpdate.AssetBundleInfo
---@class HotUpdate.AssetBundleInfo
---@field m_AssetBundle any
---@field m_ReferencedCount integer
HotUpdate.AssetBundleInfo = {}

---@param a_assetBundle any
---@return HotUpdate.AssetBundleInfo
function HotUpdate.AssetBundleInfo.New(a_assetBundle) end

---class HotUpdate.HotUpdateManager
---@class HotUpdate.HotUpdateManager : Component
---@field ConcurrencySetting string static (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field NodeName string static (read only)
---@field PublicKeySetting string static (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field curCount integer
---@field currFileLength number
---@field downloadedBytes integer
---@field failReason string
---@field isUpdateComplete boolean
---@field isUpdateFailed boolean
---@field listPublicKey string
---@field maxAttempts integer
---@field maxConcurrentDownloads integer
---@field requestTimeout integer
---@field retryDelay number
---@field totalBytes integer
---@field totalCount integer
---@field totalFileLength number
---@field webUrl string static (read only)
HotUpdate.HotUpdateManager = {}

---@param a_func function
---@param a_table table
function HotUpdate.HotUpdateManager:AddDownloadListener(a_func, a_table) end

function HotUpdate.HotUpdateManager:Clear() end

function HotUpdate.HotUpdateManager:Initialize() end

---@param obj EngineObject
---@return boolean
function HotUpdate.HotUpdateManager.IsAlive(obj) end

---@param manifestName string
function HotUpdate.HotUpdateManager:LoadAssetBundleManifest(manifestName) end

---@return HotUpdate.HotUpdateManager
function HotUpdate.HotUpdateManager.New() end

function HotUpdate.HotUpdateManager:OnUpdate() end

---@param a_files string
function HotUpdate.HotUpdateManager:OnUpdateFailed(a_files) end

function HotUpdate.HotUpdateManager:RemoveDownloadListener() end

---@return HotUpdate.HotUpdateManager
function HotUpdate.HotUpdateManager.StartUpdate() end

---@return string
function HotUpdate.HotUpdateManager:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function HotUpdate.HotUpdateManager.op_Equality(a, b) end

---class HotUpdate.Utils
---@class HotUpdate.Utils
---@field DataPath string static (read only)
HotUpdate.Utils = {}

---@return string
function HotUpdate.Utils.AppContentPath() end

---@return string
function HotUpdate.Utils.GetRelativePath() end

---@param file string
---@return string
function HotUpdate.Utils.md5file(file) end

---class Tarnvale.Engine.Ui.Image
---@class Image : Graphic
---@field Color Color
---@field ContentVersion integer (read only)
---@field Enabled boolean
---@field FillAmount number
---@field FillClockwise boolean
---@field FillMethod any
---@field FillOrigin integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsShown boolean (read only)
---@field Material Material
---@field Mesh any (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field RaycastTarget boolean
---@field RectTransform RectTransform (read only)
---@field ScreenCorners Vector2[] (read only)
---@field Sprite any
---@field StateTint Color
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Type any
Image = {}

---@param p Vector2
---@return boolean
function Image:ContainsScreenPoint(p) end

---@param obj EngineObject
---@return boolean
function Image.IsAlive(obj) end

---@return Image
function Image.New() end

function Image:Rebuild() end

function Image:SetDirty() end

function Image:SetNativeSize() end

---@return string
function Image:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Image.op_Equality(a, b) end

---class Tarnvale.Engine.Ui.InputField
---@class InputField : Component
---@field Caret Graphic
---@field CaretPosition integer
---@field CaretWidth number
---@field CharacterLimit integer
---@field Enabled boolean
---@field EndEdit any
---@field InstanceId integer (read only)
---@field Interactable boolean
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsFocused boolean (read only)
---@field MultiLine boolean
---@field Name string
---@field Node SceneNode (read only)
---@field Placeholder Graphic
---@field SelectionEnd integer (read only)
---@field SelectionStart integer (read only)
---@field Tag string (read only)
---@field Text string
---@field TextComponent Text
---@field Transform Transform (read only)
---@field ValueChanged any
InputField = {}

function InputField:Activate() end

function InputField:Deactivate() end

---@param obj EngineObject
---@return boolean
function InputField.IsAlive(obj) end

---@return InputField
function InputField.New() end

---@param eventData any
function InputField:OnPointerDown(eventData) end

function InputField:SelectAll() end

---@return string
function InputField:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function InputField.op_Equality(a, b) end

---class Tarnvale.Engine.Input.InputState
---@class InputState
---@field AnyKeyPressed boolean (read only)
---@field MouseAxis Vector2 (read only)
---@field MouseAxisScale number
---@field MouseDelta Vector2 (read only)
---@field MousePosition Vector2 (read only)
---@field MousePresent boolean
---@field MultiTouchEnabled boolean
---@field ScrollDelta number (read only)
---@field TouchCount integer (read only)
---@field TypedText string (read only)
InputState = {}

---@param delta number
function InputState:AddScroll(delta) end

---@overload fun(self: InputState, c: string)
---@param text string
function InputState:AddText(text) end

function InputState:BeginFrame() end

---@param key Key
---@return boolean
function InputState:GetKey(key) end

---@param key Key
---@return boolean
function InputState:GetKeyDown(key) end

---@param key Key
---@return boolean
function InputState:GetKeyUp(key) end

---@param button integer
---@return boolean
function InputState:GetMouseButton(button) end

---@param button integer
---@return boolean
function InputState:GetMouseButtonDown(button) end

---@param button integer
---@return boolean
function InputState:GetMouseButtonUp(button) end

---@param index integer
---@return Touch
function InputState:GetTouch(index) end

---@return InputState
function InputState.New() end

function InputState:ReleaseAll() end

---@param key Key
---@param down boolean
function InputState:SetKey(key, down) end

---@param button integer
---@param down boolean
function InputState:SetMouseButton(button, down) end

---@param position Vector2
function InputState:SetMousePosition(position) end

---@param fingerId integer
---@param position Vector2
---@param down boolean
function InputState:SetTouch(fingerId, position, down) end

---Tarnvale.Engine.Input.Key
---@enum Key
Key = {
    None = 0,
    A = 1,
    B = 2,
    C = 3,
    D = 4,
    E = 5,
    F = 6,
    G = 7,
    H = 8,
    I = 9,
    J = 10,
    K = 11,
    L = 12,
    M = 13,
    N = 14,
    O = 15,
    P = 16,
    Q = 17,
    R = 18,
    S = 19,
    T = 20,
    U = 21,
    V = 22,
    W = 23,
    X = 24,
    Y = 25,
    Z = 26,
    Digit0 = 27,
    Digit1 = 28,
    Digit2 = 29,
    Digit3 = 30,
    Digit4 = 31,
    Digit5 = 32,
    Digit6 = 33,
    Digit7 = 34,
    Digit8 = 35,
    Digit9 = 36,
    Space = 37,
    Enter = 38,
    Escape = 39,
    Backspace = 40,
    Tab = 41,
    Delete = 42,
    Insert = 43,
    Left = 44,
    Right = 45,
    Up = 46,
    Down = 47,
    Home = 48,
    End = 49,
    PageUp = 50,
    PageDown = 51,
    LeftShift = 52,
    RightShift = 53,
    LeftControl = 54,
    RightControl = 55,
    LeftAlt = 56,
    RightAlt = 57,
    F1 = 58,
    F2 = 59,
    F3 = 60,
    F4 = 61,
    F5 = 62,
    F6 = 63,
    F7 = 64,
    F8 = 65,
    F9 = 66,
    F10 = 67,
    F11 = 68,
    F12 = 69,
}

---class System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]
---@class List_int
---@field Capacity integer
---@field Count integer (read only)
List_int = {}

---@param item integer
function List_int:Add(item) end

---@param collection integer[]
function List_int:AddRange(collection) end

---@return any
function List_int:AsReadOnly() end

---@overload fun(self: List_int, item: integer): integer
---@overload fun(self: List_int, item: integer, comparer: any): integer
---@param index integer
---@param count integer
---@param item integer
---@param comparer any
---@return integer
function List_int:BinarySearch(index, count, item, comparer) end

function List_int:Clear() end

---@param item integer
---@return boolean
function List_int:Contains(item) end

---@overload fun(self: List_int, index: integer, array: integer[], arrayIndex: integer, count: integer)
---@overload fun(self: List_int, array: integer[], arrayIndex: integer)
---@param array integer[]
function List_int:CopyTo(array) end

---@param capacity integer
---@return integer
function List_int:EnsureCapacity(capacity) end

---@param match any
---@return boolean
function List_int:Exists(match) end

---@param match any
---@return integer
function List_int:Find(match) end

---@param match any
---@return integer[]
function List_int:FindAll(match) end

---@overload fun(self: List_int, startIndex: integer, match: any): integer
---@overload fun(self: List_int, startIndex: integer, count: integer, match: any): integer
---@param match any
---@return integer
function List_int:FindIndex(match) end

---@param match any
---@return integer
function List_int:FindLast(match) end

---@overload fun(self: List_int, startIndex: integer, match: any): integer
---@overload fun(self: List_int, startIndex: integer, count: integer, match: any): integer
---@param match any
---@return integer
function List_int:FindLastIndex(match) end

---@param action function
function List_int:ForEach(action) end

---@return any
function List_int:GetEnumerator() end

---@param index integer
---@param count integer
---@return integer[]
function List_int:GetRange(index, count) end

---@overload fun(self: List_int, item: integer, index: integer): integer
---@overload fun(self: List_int, item: integer, index: integer, count: integer): integer
---@param item integer
---@return integer
function List_int:IndexOf(item) end

---@param index integer
---@param item integer
function List_int:Insert(index, item) end

---@param index integer
---@param collection integer[]
function List_int:InsertRange(index, collection) end

---@overload fun(self: List_int, item: integer, index: integer): integer
---@overload fun(self: List_int, item: integer, index: integer, count: integer): integer
---@param item integer
---@return integer
function List_int:LastIndexOf(item) end

---@overload fun(capacity: integer): integer[]
---@overload fun(collection: integer[]): integer[]
---@return integer[]
function List_int.New() end

---@param item integer
---@return boolean
function List_int:Remove(item) end

---@param match any
---@return integer
function List_int:RemoveAll(match) end

---@param index integer
function List_int:RemoveAt(index) end

---@param index integer
---@param count integer
function List_int:RemoveRange(index, count) end

---@overload fun(self: List_int, index: integer, count: integer)
function List_int:Reverse() end

---@param start integer
---@param length integer
---@return integer[]
function List_int:Slice(start, length) end

---@overload fun(self: List_int, comparer: any)
---@overload fun(self: List_int, index: integer, count: integer, comparer: any)
---@overload fun(self: List_int, comparison: any)
function List_int:Sort() end

---@return integer[]
function List_int:ToArray() end

function List_int:TrimExcess() end

---@param match any
---@return boolean
function List_int:TrueForAll(match) end

---@param index integer
---@return integer
function List_int:get_Item(index) end

---@param index integer
---@param value integer
function List_int:set_Item(index, value) end

---class Tarnvale.Engine.Rendering.Material
---@class Material
---@field Color Color
---@field ColorProperty string static (read only)
---@field Cull any
---@field Effect any (read only)
---@field GreyKeyword string static (read only)
---@field IsGrey boolean (read only)
---@field IsTransparent boolean (read only)
---@field Keywords string[] (read only)
---@field MainTexture any
---@field MainTextureProperty string static (read only)
---@field Name string
---@field RenderQueue integer
---@field RimColorProperty string static (read only)
---@field RimIntensityProperty string static (read only)
---@field Shader any
---@field ShaderName string
---@field Version integer (read only)
Material = {}

---@param keyword string
function Material:DisableKeyword(keyword) end

---@param keyword string
function Material:EnableKeyword(keyword) end

---@param name string
---@return Color
function Material:GetColor(name) end

---@param name string
---@return number
function Material:GetFloat(name) end

---@param name string
---@return any
function Material:GetTexture(name) end

---@param name string
---@return any
function Material:GetVector(name) end

---@param name string
---@return boolean
function Material:HasProperty(name) end

---@param keyword string
---@return boolean
function Material:IsKeywordEnabled(keyword) end

---@overload fun(shader: any): Material
---@overload fun(source: Material): Material
---@param shaderName? string
---@return Material
function Material.New(shaderName) end

---@param name string
---@param value Color
function Material:SetColor(name, value) end

---@param name string
---@param value number
function Material:SetFloat(name, value) end

---@param name string
---@param value any
function Material:SetTexture(name, value) end

---@param name string
---@param value any
function Material:SetVector(name, value) end

---@return string
function Material:ToString() end

---class Tarnvale.Engine.Meshes.MeshRenderer
---@class MeshRenderer : Renderer
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsVisible boolean (read only)
---@field Material Material (read only)
---@field Materials Material[] (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field SharedMaterial Material
---@field SharedMaterials Material[]
---@field SortingLayerName string
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field WorldBounds any (read only)
---@field castShadows boolean
---@field lightmapIndex integer
---@field lightmapScaleOffset any
---@field materials any[]
---@field receiveShadows boolean
---@field sortingLayer integer
---@field sortingOrder integer
MeshRenderer = {}

---@param obj EngineObject
---@return boolean
function MeshRenderer.IsAlive(obj) end

---@return MeshRenderer
function MeshRenderer.New() end

---@return string
function MeshRenderer:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function MeshRenderer.op_Equality(a, b) end

---class cs.MonsterEntity
---@class MonsterEntity : GameEntity
---@field UI cs.GuiObject
---@field ani any
---@field animator Animator
---@field beforeHit number (read only)
---@field colliderLayer integer (read only)
---@field effectHolder any
---@field frameDistance number (read only)
---@field headPoint Vector3 (read only)
---@field hitCount integer (read only)
---@field isClear boolean
---@field isInit boolean
---@field lastSpeedUp integer
---@field modPrefab string
---@field moveDirection Vector3
---@field objEntity SceneNode
---@field position Vector3
---@field prefab string
---@field rotation Vector3
---@field scene GameScene
---@field skinName string
---@field speedUp integer
---@field woldPosition Vector3
MonsterEntity = {}

---@param a_name string
---@param a_func function
---@param a_table table
function MonsterEntity:AddActionListener(a_name, a_func, a_table) end

---@param a_animate string
---@param a_func function
---@param a_table table
function MonsterEntity:AddAnimationCall(a_animate, a_func, a_table) end

---@param a_func function
---@param a_table table
function MonsterEntity:AddEntityClickListener(a_func, a_table) end

function MonsterEntity:AddEntityListener() end

---@param a_func function
---@param a_table table
function MonsterEntity:AddHitListener(a_func, a_table) end

---@param a_guid integer
---@param a_func function
---@param a_table table
function MonsterEntity:AddSkillEventListener(a_guid, a_func, a_table) end

---@param a_nElapsed integer
function MonsterEntity:AnimationPlaying(a_nElapsed) end

function MonsterEntity:CheckHit() end

function MonsterEntity:Clear() end

function MonsterEntity:ClearActionLister() end

function MonsterEntity:ClearEffects() end

---@param a_nGUID integer
---@return EffectBase
function MonsterEntity:GetEffectByGUID(a_nGUID) end

---@param a_clip string
function MonsterEntity:GetEvent(a_clip) end

---@param a_scene GameScene
---@param a_entityType integer
---@param a_guid integer
function MonsterEntity:Init(a_scene, a_entityType, a_guid) end

---@param a_x number
---@param a_y number
---@param a_z number
function MonsterEntity:InitPosition(a_x, a_y, a_z) end

---@return boolean
function MonsterEntity:IsArriveTarget() end

---@param a_nGUID integer
---@return boolean
function MonsterEntity:IsEffectFinished(a_nGUID) end

---@param maxDelta number
function MonsterEntity:MoveTowards(maxDelta) end

---@return MonsterEntity
function MonsterEntity.New() end

function MonsterEntity:Parabola() end

---@param a_direction integer
---@param a_offsetX integer
---@param a_hight integer
---@param a_speed integer
function MonsterEntity:ParabolaInit(a_direction, a_offsetX, a_hight, a_speed) end

function MonsterEntity:PauseAnimator() end

---@param a_nGUID integer
function MonsterEntity:PauseEffect(a_nGUID) end

---@param a_strPath string
---@param a_animation string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param b_loop boolean
---@param a_part integer
---@param a_func function
---@param a_table table
---@return integer
function MonsterEntity:PlayAnimator(a_strPath, a_animation, a_pos, a_scale, b_loop, a_part, a_func, a_table) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_part integer
---@return integer
function MonsterEntity:PlayImage(a_strPath, a_pos, a_scale, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@param a_part integer
---@return integer
function MonsterEntity:PlayPar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration, a_part) end

---@param a_strPath string
---@param a_pos Vector3Int
---@param a_scale Vector3Int
---@param a_bLoop boolean
---@param a_nLoopDuration integer
---@return integer
function MonsterEntity:PlayScenePar(a_strPath, a_pos, a_scale, a_bLoop, a_nLoopDuration) end

---@param a_name string
function MonsterEntity:RemoveActionListener(a_name) end

function MonsterEntity:RemoveAllAnimationCall() end

---@param a_animate string
function MonsterEntity:RemoveAnimationCall(a_animate) end

function MonsterEntity:RemoveEntityListener() end

function MonsterEntity:RemoveHitListener() end

---@param a_guid integer
function MonsterEntity:RemoveSkillEventListener(a_guid) end

function MonsterEntity:ResetAnimator() end

---@param a_nGUID integer
function MonsterEntity:ResetEffect(a_nGUID) end

---@param a_status boolean
function MonsterEntity:SetActive(a_status) end

---@param a_animate string
---@param speed number
function MonsterEntity:SetAnimation(a_animate, speed) end

---@param a_strPath string
function MonsterEntity:SetAnimatorController(a_strPath) end

---@param a_speed number
function MonsterEntity:SetAnimatorSpeed(a_speed) end

---@param a_type integer
function MonsterEntity:SetEntityLayer(a_type) end

---@param a_vx integer
function MonsterEntity:SetVx(a_vx) end

---@param a_animate string
function MonsterEntity:StopAnimation(a_animate) end

function MonsterEntity:StopAnimator() end

---@param a_nGUID integer
function MonsterEntity:StopEffect(a_nGUID) end

---@param a_nGUID integer
function MonsterEntity:StopSpineBegin(a_nGUID) end

---@param speed number
function MonsterEntity:UpdateAnimationSpeed(speed) end

---@param a_animate string
---@param speed number
function MonsterEntity:UpdateAnimator(a_animate, speed) end

---@param b_status boolean
function MonsterEntity:UpdateAnimatorMotion(b_status) end

---@param a_mesh string
---@param a_status boolean
function MonsterEntity:UpdateBodyMesh(a_mesh, a_status) end

---@param a_enable boolean
function MonsterEntity:UpdateCapsule(a_enable) end

---@param a_timeElapsed integer
function MonsterEntity:UpdateEffects(a_timeElapsed) end

---@param a_speed number
---@param a_speedRatio number
---@return number
function MonsterEntity:UpdateFrameDistance(a_speed, a_speedRatio) end

---@param a_nElapsed integer
function MonsterEntity:UpdateGraph(a_nElapsed) end

---@param a_head string
function MonsterEntity:UpdateHeadAndFace(a_head) end

---@param a_layerType integer
function MonsterEntity:UpdateLayer(a_layerType) end

---@param a_slot string
---@param a_path string
function MonsterEntity:UpdateLeftWeapon(a_slot, a_path) end

---@param x number
---@param y number
---@param z number
function MonsterEntity:UpdateMoveDirection(x, y, z) end

---@param a_slot string
---@param a_path string
function MonsterEntity:UpdateRightWeapon(a_slot, a_path) end

---@param x number
---@param y number
---@param z number
function MonsterEntity:UpdateRotation(x, y, z) end

---@param x number
---@param y number
---@param z number
function MonsterEntity:UpdateScale(x, y, z) end

---@param a_slot string
---@param a_path string
function MonsterEntity:UpdateShield(a_slot, a_path) end

---@param x number
---@param y number
---@param z number
function MonsterEntity:UpdateTargetPosition(x, y, z) end

---struct System.Numerics.Quaternion
---@class Quaternion
---@field Identity Quaternion static (read only)
---@field IsIdentity boolean (read only)
---@field W number
---@field X number
---@field Y number
---@field Z number
---@field Zero Quaternion static (read only)
Quaternion = {}

---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.Add(value1, value2) end

---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.Concatenate(value1, value2) end

---@param value Quaternion
---@return Quaternion
function Quaternion.Conjugate(value) end

---@overload fun(vectorPart: Vector3, scalarPart: number): Quaternion
---@param x number
---@param y number
---@param z number
---@param w number
---@return Quaternion
function Quaternion.Create(x, y, z, w) end

---@param axis Vector3
---@param angle number
---@return Quaternion
function Quaternion.CreateFromAxisAngle(axis, angle) end

---@param matrix any
---@return Quaternion
function Quaternion.CreateFromRotationMatrix(matrix) end

---@param yaw number
---@param pitch number
---@param roll number
---@return Quaternion
function Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll) end

---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.Divide(value1, value2) end

---@param quaternion1 Quaternion
---@param quaternion2 Quaternion
---@return number
function Quaternion.Dot(quaternion1, quaternion2) end

---@param value Quaternion
---@return Quaternion
function Quaternion.Inverse(value) end

---@return number
function Quaternion:Length() end

---@return number
function Quaternion:LengthSquared() end

---@param quaternion1 Quaternion
---@param quaternion2 Quaternion
---@param amount number
---@return Quaternion
function Quaternion.Lerp(quaternion1, quaternion2, amount) end

---@overload fun(value1: Quaternion, value2: number): Quaternion
---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.Multiply(value1, value2) end

---@param value Quaternion
---@return Quaternion
function Quaternion.Negate(value) end

---@overload fun(vectorPart: Vector3, scalarPart: number): Quaternion
---@param x number
---@param y number
---@param z number
---@param w number
---@return Quaternion
function Quaternion.New(x, y, z, w) end

---@param value Quaternion
---@return Quaternion
function Quaternion.Normalize(value) end

---@param quaternion1 Quaternion
---@param quaternion2 Quaternion
---@param amount number
---@return Quaternion
function Quaternion.Slerp(quaternion1, quaternion2, amount) end

---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.Subtract(value1, value2) end

---@return string
function Quaternion:ToString() end

---@param index integer
---@return number
function Quaternion:get_Item(index) end

---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.op_Addition(value1, value2) end

---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.op_Division(value1, value2) end

---@param value1 Quaternion
---@param value2 Quaternion
---@return boolean
function Quaternion.op_Equality(value1, value2) end

---@overload fun(value1: Quaternion, value2: number): Quaternion
---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.op_Multiply(value1, value2) end

---@param value1 Quaternion
---@param value2 Quaternion
---@return Quaternion
function Quaternion.op_Subtraction(value1, value2) end

---@param value Quaternion
---@return Quaternion
function Quaternion.op_UnaryNegation(value) end

---@param index integer
---@param value number
function Quaternion:set_Item(index, value) end

---struct Tarnvale.Engine.Physics.RaycastHit
---@class RaycastHit
---@field Collider Collider
---@field Distance number
---@field Node SceneNode (read only)
---@field Normal Vector3
---@field Point Vector3
---@field Transform Transform (read only)
RaycastHit = {}

---@return string
function RaycastHit:ToString() end

---struct Tarnvale.Engine.Mathematics.Rect
---@class Rect
---@field Center Vector2 (read only)
---@field Height number
---@field Max Vector2 (read only)
---@field Min Vector2 (read only)
---@field Size Vector2 (read only)
---@field Width number
---@field X number
---@field XMax number (read only)
---@field Y number
---@field YMax number (read only)
Rect = {}

---@param p Vector2
---@return boolean
function Rect:Contains(p) end

---@param min Vector2
---@param max Vector2
---@return Rect
function Rect.FromMinMax(min, max) end

---@param x number
---@param y number
---@param width number
---@param height number
---@return Rect
function Rect.New(x, y, width, height) end

---@param o Rect
---@return boolean
function Rect:Overlaps(o) end

---@return string
function Rect:ToString() end

---@param a Rect
---@param b Rect
---@return boolean
function Rect.op_Equality(a, b) end

---class Tarnvale.Engine.Scene.RectTransform
---@class RectTransform : Transform
---@field AnchorMax Vector2
---@field AnchorMin Vector2
---@field AnchoredPosition Vector2
---@field ChildCount integer (read only)
---@field Enabled boolean
---@field EulerAngles Vector3
---@field Forward Vector3 (read only)
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field LocalEulerAngles Vector3
---@field LocalPosition Vector3
---@field LocalRotation Quaternion
---@field LocalScale Vector3
---@field LocalToWorld any (read only)
---@field LossyScale Vector3 (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OffsetMax Vector2
---@field OffsetMin Vector2
---@field Parent Transform (read only)
---@field Pivot Vector2
---@field Position Vector3
---@field Rect Rect (read only)
---@field Right Vector3 (read only)
---@field Root Transform (read only)
---@field Rotation Quaternion
---@field SiblingIndex integer
---@field SizeDelta Vector2
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Up Vector3 (read only)
---@field Version integer (read only)
---@field WorldToLocal any (read only)
RectTransform = {}

---@param path string
---@return Transform
function RectTransform:Find(path) end

---@param index integer
---@return Transform
function RectTransform:GetChild(index) end

---@return string
function RectTransform:GetPath() end

---@param world Vector3
---@return Vector3
function RectTransform:InverseTransformDirection(world) end

---@param world Vector3
---@return Vector3
function RectTransform:InverseTransformPoint(world) end

---@param obj EngineObject
---@return boolean
function RectTransform.IsAlive(obj) end

---@param other Transform
---@return boolean
function RectTransform:IsChildOf(other) end

---@param worldTarget Vector3
function RectTransform:LookAt(worldTarget) end

---@return RectTransform
function RectTransform.New() end

---@param eulerDegrees Vector3
function RectTransform:Rotate(eulerDegrees) end

function RectTransform:SetAsFirstSibling() end

function RectTransform:SetAsLastSibling() end

---@param position Vector3
---@param rotation Quaternion
function RectTransform:SetLocalPositionAndRotation(position, rotation) end

---@param parent Transform
---@param worldPositionStays? boolean
function RectTransform:SetParent(parent, worldPositionStays) end

---@param index integer
function RectTransform:SetSiblingIndex(index) end

---@param axis integer
---@param size number
function RectTransform:SetSizeWithCurrentAnchors(axis, size) end

---@return string
function RectTransform:ToString() end

---@param local_ Vector3
---@return Vector3
function RectTransform:TransformDirection(local_) end

---@param local_ Vector3
---@return Vector3
function RectTransform:TransformPoint(local_) end

---@param local_ Vector3
---@return Vector3
function RectTransform:TransformVector(local_) end

---@param worldOffset Vector3
function RectTransform:Translate(worldOffset) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function RectTransform.op_Equality(a, b) end

---class Tarnvale.Engine.Meshes.Renderer
---@class Renderer : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsVisible boolean (read only)
---@field Material Material (read only)
---@field Materials Material[] (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field SharedMaterial Material
---@field SharedMaterials Material[]
---@field SortingLayerName string
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field WorldBounds any (read only)
---@field castShadows boolean
---@field lightmapIndex integer
---@field lightmapScaleOffset any
---@field materials any[]
---@field receiveShadows boolean
---@field sortingLayer integer
---@field sortingOrder integer
Renderer = {}

---@param obj EngineObject
---@return boolean
function Renderer.IsAlive(obj) end

---@return string
function Renderer:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Renderer.op_Equality(a, b) end

---Tarnvale.Engine.Core.RuntimePlatform
---@enum RuntimePlatform
RuntimePlatform = {
    LinuxPlayer = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
    Android = 3,
    IPhonePlayer = 4,
    WebGL = 5,
}

---class cs.SceneAnimationListener
---@class SceneAnimationListener : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
SceneAnimationListener = {}

---@param a_func function
---@param a_table table
function SceneAnimationListener:AddSceneAnimationListener(a_func, a_table) end

---@param obj EngineObject
---@return boolean
function SceneAnimationListener.IsAlive(obj) end

---@param a_evt string
function SceneAnimationListener:Listener(a_evt) end

---@return SceneAnimationListener
function SceneAnimationListener.New() end

function SceneAnimationListener:RemoveSceneAnimationListener() end

---@return string
function SceneAnimationListener:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function SceneAnimationListener.op_Equality(a, b) end

---class cs.SceneBase
---@class SceneBase
---@field effectRoot SceneNode
---@field sceneCamera Camera
---@field sceneRoot SceneNode
SceneBase = {}

---@return SceneBase
function SceneBase.New() end

---class Tarnvale.Engine.Scene.SceneNode
---@class SceneNode : EngineObject
---@field ActiveInHierarchy boolean (read only)
---@field ActiveSelf boolean (read only)
---@field ComponentCount integer (read only)
---@field InstanceId integer (read only)
---@field IsDestroyed boolean (read only)
---@field Layer integer
---@field Name string
---@field Parent SceneNode (read only)
---@field RectTransform RectTransform (read only)
---@field Scene any (read only)
---@field Tag string
---@field Transform Transform (read only)
---@field Untagged string static (read only)
SceneNode = {}

---@param type any
---@return Component
function SceneNode:AddComponent(type) end

---@param component Component
---@return Component
function SceneNode:AttachComponent(component) end

---@param tag string
---@return boolean
function SceneNode:CompareTag(tag) end

function SceneNode:Destroy() end

function SceneNode:DestroyImmediate() end

---@param path string
---@return SceneNode
function SceneNode:Find(path) end

---@param type any
---@return Component
function SceneNode:GetComponent(type) end

---@param index integer
---@return Component
function SceneNode:GetComponentAt(index) end

---@param obj EngineObject
---@return boolean
function SceneNode.IsAlive(obj) end

---@overload fun(name: string, rect: boolean): SceneNode
---@param name string
---@return SceneNode
function SceneNode.New(name) end

---@param component Component
function SceneNode:RemoveComponent(component) end

---@param component Component
function SceneNode:RemoveComponentImmediate(component) end

---@param active boolean
function SceneNode:SetActive(active) end

---@return string
function SceneNode:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function SceneNode.op_Equality(a, b) end

---class Tarnvale.Engine.Core.ScreenInfo
---@class ScreenInfo
---@field Dpi number
---@field Height integer (read only)
---@field Orientation ScreenOrientation
---@field Width integer (read only)
ScreenInfo = {}

---@param width integer
---@param height integer
---@return ScreenInfo
function ScreenInfo.New(width, height) end

---@param width integer
---@param height integer
function ScreenInfo:Resize(width, height) end

---Tarnvale.Engine.Core.ScreenOrientation
---@enum ScreenOrientation
ScreenOrientation = {
    Portrait = 0,
    PortraitUpsideDown = 1,
    LandscapeLeft = 2,
    LandscapeRight = 3,
    AutoRotation = 4,
}

---class Tarnvale.Engine.Ui.ScrollRect
---@class ScrollRect : Component
---@field Content RectTransform
---@field DecelerationRate number
---@field Elasticity number
---@field Enabled boolean
---@field Horizontal boolean
---@field HorizontalNormalizedPosition number
---@field HorizontalScrollbar Scrollbar
---@field Inertia boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsDragging boolean (read only)
---@field MovementType any
---@field Name string
---@field Node SceneNode (read only)
---@field NormalizedPosition Vector2
---@field ScrollSensitivity number
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field ValueChanged any
---@field Velocity Vector2
---@field Vertical boolean
---@field VerticalNormalizedPosition number
---@field VerticalScrollbar Scrollbar
---@field Viewport RectTransform
ScrollRect = {}

---@param obj EngineObject
---@return boolean
function ScrollRect.IsAlive(obj) end

---@return ScrollRect
function ScrollRect.New() end

---@param eventData any
function ScrollRect:OnBeginDrag(eventData) end

---@param eventData any
function ScrollRect:OnDrag(eventData) end

---@param eventData any
function ScrollRect:OnEndDrag(eventData) end

function ScrollRect:StopMovement() end

---@return string
function ScrollRect:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function ScrollRect.op_Equality(a, b) end

---class Tarnvale.Engine.Ui.Scrollbar
---@class Scrollbar : Component
---@field Direction any
---@field Enabled boolean
---@field HandleRect RectTransform
---@field InstanceId integer (read only)
---@field Interactable boolean
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Size number
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Value number
---@field ValueChanged any
Scrollbar = {}

---@param obj EngineObject
---@return boolean
function Scrollbar.IsAlive(obj) end

---@return Scrollbar
function Scrollbar.New() end

---@param eventData any
function Scrollbar:OnBeginDrag(eventData) end

---@param eventData any
function Scrollbar:OnDrag(eventData) end

---@param eventData any
function Scrollbar:OnPointerDown(eventData) end

---@param value number
function Scrollbar:SetValueWithoutNotify(value) end

---@return string
function Scrollbar:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Scrollbar.op_Equality(a, b) end

---class Tarnvale.Engine.Sequencing.SequencePlayer
---@class SequencePlayer : Component
---@field Duration number (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActive boolean (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsPaused boolean (read only)
---@field IsPlaying boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Time number (read only)
---@field Transform Transform (read only)
---@field containers any[]
---@field loop boolean
---@field playOnAwake boolean
---@field updateMode any
SequencePlayer = {}

---@param step number
function SequencePlayer:Advance(step) end

function SequencePlayer:ClearCaches() end

---@param into SceneNode[]
function SequencePlayer:GetOwnerNodes(into) end

---@param obj EngineObject
---@return boolean
function SequencePlayer.IsAlive(obj) end

---@return SequencePlayer
function SequencePlayer.New() end

function SequencePlayer:Pause() end

function SequencePlayer:Play() end

function SequencePlayer:Resume() end

function SequencePlayer:Stop() end

---@return string
function SequencePlayer:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function SequencePlayer.op_Equality(a, b) end

---class cs.Singleton`1[[cs.AdsManager, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_AdsManager
Singleton_cs_AdsManager = {}

function Singleton_cs_AdsManager.Destroy() end

---@return boolean
function Singleton_cs_AdsManager.Exists() end

---@return cs.AdsManager
function Singleton_cs_AdsManager.Get() end

---class cs.Singleton`1[[cs.AssetManager, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_AssetManager
Singleton_cs_AssetManager = {}

function Singleton_cs_AssetManager.Destroy() end

---@return boolean
function Singleton_cs_AssetManager.Exists() end

---@return cs.AssetManager
function Singleton_cs_AssetManager.Get() end

---class cs.Singleton`1[[cs.AudioManager, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_AudioManager
Singleton_cs_AudioManager = {}

function Singleton_cs_AudioManager.Destroy() end

---@return boolean
function Singleton_cs_AudioManager.Exists() end

---@return cs.AudioManager
function Singleton_cs_AudioManager.Get() end

---class cs.Singleton`1[[cs.CSHttpServer, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_CSHttpServer
Singleton_cs_CSHttpServer = {}

function Singleton_cs_CSHttpServer.Destroy() end

---@return boolean
function Singleton_cs_CSHttpServer.Exists() end

---@return cs.CSHttpServer
function Singleton_cs_CSHttpServer.Get() end

---class cs.Singleton`1[[cs.EventSystem, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_EventSystem
Singleton_cs_EventSystem = {}

function Singleton_cs_EventSystem.Destroy() end

---@return boolean
function Singleton_cs_EventSystem.Exists() end

---@return cs.EventSystem
function Singleton_cs_EventSystem.Get() end

---class cs.Singleton`1[[cs.GameStateManager, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_GameStateManager
Singleton_cs_GameStateManager = {}

function Singleton_cs_GameStateManager.Destroy() end

---@return boolean
function Singleton_cs_GameStateManager.Exists() end

---@return cs.GameStateManager
function Singleton_cs_GameStateManager.Get() end

---class cs.Singleton`1[[cs.GuiManager, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_GuiManager
Singleton_cs_GuiManager = {}

function Singleton_cs_GuiManager.Destroy() end

---@return boolean
function Singleton_cs_GuiManager.Exists() end

---@return cs.GuiManager
function Singleton_cs_GuiManager.Get() end

---class cs.Singleton`1[[cs.SocketManager, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_SocketManager
Singleton_cs_SocketManager = {}

function Singleton_cs_SocketManager.Destroy() end

---@return boolean
function Singleton_cs_SocketManager.Exists() end

---@return cs.SocketManager
function Singleton_cs_SocketManager.Get() end

---class cs.Singleton`1[[cs.TimerManager, Tarnvale.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]
---@class Singleton_cs_TimerManager
Singleton_cs_TimerManager = {}

function Singleton_cs_TimerManager.Destroy() end

---@return boolean
function Singleton_cs_TimerManager.Exists() end

---@return cs.TimerManager
function Singleton_cs_TimerManager.Get() end

---class Tarnvale.Engine.Meshes.SkinnedMeshRenderer
---@class SkinnedMeshRenderer : Renderer
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsVisible boolean (read only)
---@field Material Material (read only)
---@field Materials Material[] (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field SharedMaterial Material
---@field SharedMaterials Material[]
---@field SharedMesh any
---@field SortingLayerName string
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field WorldBounds any (read only)
---@field bones Transform[]
---@field castShadows boolean
---@field lightmapIndex integer
---@field lightmapScaleOffset any
---@field materials any[]
---@field receiveShadows boolean
---@field rootBone Transform
---@field sharedMesh any
---@field sortingLayer integer
---@field sortingOrder integer
---@field updateWhenOffscreen boolean
SkinnedMeshRenderer = {}

---@param target any
function SkinnedMeshRenderer:BakeMesh(target) end

---@param obj EngineObject
---@return boolean
function SkinnedMeshRenderer.IsAlive(obj) end

---@return SkinnedMeshRenderer
function SkinnedMeshRenderer.New() end

---@return string
function SkinnedMeshRenderer:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function SkinnedMeshRenderer.op_Equality(a, b) end

---class Tarnvale.Engine.Ui.Slider
---@class Slider : Component
---@field Direction any
---@field Enabled boolean
---@field FillRect RectTransform
---@field HandleRect RectTransform
---@field InstanceId integer (read only)
---@field Interactable boolean
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field MaxValue number
---@field MinValue number
---@field Name string
---@field Node SceneNode (read only)
---@field NormalizedValue number
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Value number
---@field ValueChanged any
---@field WholeNumbers boolean
Slider = {}

---@param obj EngineObject
---@return boolean
function Slider.IsAlive(obj) end

---@return Slider
function Slider.New() end

---@param eventData any
function Slider:OnBeginDrag(eventData) end

---@param eventData any
function Slider:OnDrag(eventData) end

---@param eventData any
function Slider:OnPointerDown(eventData) end

---@param value number
function Slider:SetValueWithoutNotify(value) end

---@return string
function Slider:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Slider.op_Equality(a, b) end

---class Tarnvale.Engine.Physics.SphereCollider
---@class SphereCollider : Collider
---@field Bounds any (read only)
---@field Center Vector3
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsTrigger boolean
---@field Name string
---@field Node SceneNode (read only)
---@field Radius number
---@field Tag string (read only)
---@field Transform Transform (read only)
SphereCollider = {}

---@param obj EngineObject
---@return boolean
function SphereCollider.IsAlive(obj) end

---@return SphereCollider
function SphereCollider.New() end

---@return string
function SphereCollider:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function SphereCollider.op_Equality(a, b) end

---class Tarnvale.Engine.Ui.Text
---@class Text : Graphic
---@field Alignment any
---@field Color Color
---@field ContentVersion integer (read only)
---@field Enabled boolean
---@field Font any
---@field FontSize integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsShown boolean (read only)
---@field Layout any (read only)
---@field LayoutScale number (read only)
---@field LineSpacing number
---@field Material Material
---@field Mesh any (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OutputText string (read only)
---@field PreferredHeight number (read only)
---@field PreferredWidth number (read only)
---@field RaycastTarget boolean
---@field RectTransform RectTransform (read only)
---@field RichText boolean
---@field ScreenCorners Vector2[] (read only)
---@field StateTint Color
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Value string
---@field Wrap boolean
Text = {}

---@param p Vector2
---@return boolean
function Text:ContainsScreenPoint(p) end

---@return number
function Text:GetPreferredWidth() end

---@param obj EngineObject
---@return boolean
function Text.IsAlive(obj) end

---@param layoutPosition Vector2
---@return Vector2
function Text:LayoutToLocal(layoutPosition) end

---@return Text
function Text.New() end

function Text:Rebuild() end

function Text:SetDirty() end

function Text:SetVerticesDirty() end

---@return string
function Text:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Text.op_Equality(a, b) end

---class Tarnvale.Engine.Timeline.TimelinePlayer
---@class TimelinePlayer : Component
---@field Asset any
---@field Duration number (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsGraphDone boolean (read only)
---@field IsGraphValid boolean (read only)
---@field IsPlaying boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OutputTracks any[] (read only)
---@field Tag string (read only)
---@field Time number
---@field Tracks any[] (read only)
---@field Transform Transform (read only)
---@field asset any
---@field bindings any[]
---@field initialTime number
---@field playOnAwake boolean
---@field updateMode any
---@field wrapMode any
TimelinePlayer = {}

---@param step number
function TimelinePlayer:Advance(step) end

function TimelinePlayer:ClearBindings() end

function TimelinePlayer:Evaluate() end

---@param track any
---@return SceneNode
function TimelinePlayer:GetBinding(track) end

---@param obj EngineObject
---@return boolean
function TimelinePlayer.IsAlive(obj) end

---@return TimelinePlayer
function TimelinePlayer.New() end

function TimelinePlayer:Pause() end

function TimelinePlayer:Play() end

function TimelinePlayer:RebuildGraph() end

function TimelinePlayer:Resume() end

---@param track any
---@param node SceneNode
function TimelinePlayer:SetBinding(track, node) end

function TimelinePlayer:Stop() end

---@return string
function TimelinePlayer:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function TimelinePlayer.op_Equality(a, b) end

---class Tarnvale.Engine.Ui.Toggle
---@class Toggle : Component
---@field Checkmark Graphic
---@field Enabled boolean
---@field Group any
---@field InstanceId integer (read only)
---@field Interactable boolean
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsOn boolean
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field ValueChanged any
Toggle = {}

---@param obj EngineObject
---@return boolean
function Toggle.IsAlive(obj) end

---@return Toggle
function Toggle.New() end

---@param eventData any
function Toggle:OnPointerClick(eventData) end

---@param value boolean
function Toggle:SetIsOnWithoutNotify(value) end

---@return string
function Toggle:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Toggle.op_Equality(a, b) end

---struct Tarnvale.Engine.Input.Touch
---@class Touch
---@field DeltaPosition Vector2
---@field FingerId integer
---@field Phase TouchPhase
---@field Position Vector2
Touch = {}

---@param FingerId integer
---@param Position Vector2
---@param DeltaPosition Vector2
---@param Phase TouchPhase
---@return Touch
function Touch.New(FingerId, Position, DeltaPosition, Phase) end

---@return string
function Touch:ToString() end

---@param left Touch
---@param right Touch
---@return boolean
function Touch.op_Equality(left, right) end

---Tarnvale.Engine.Input.TouchPhase
---@enum TouchPhase
TouchPhase = {
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

---class Tarnvale.Engine.Scene.Transform
---@class Transform : Component
---@field ChildCount integer (read only)
---@field Enabled boolean
---@field EulerAngles Vector3
---@field Forward Vector3 (read only)
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field LocalEulerAngles Vector3
---@field LocalPosition Vector3
---@field LocalRotation Quaternion
---@field LocalScale Vector3
---@field LocalToWorld any (read only)
---@field LossyScale Vector3 (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Parent Transform (read only)
---@field Position Vector3
---@field Right Vector3 (read only)
---@field Root Transform (read only)
---@field Rotation Quaternion
---@field SiblingIndex integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Up Vector3 (read only)
---@field WorldToLocal any (read only)
Transform = {}

---@param path string
---@return Transform
function Transform:Find(path) end

---@param index integer
---@return Transform
function Transform:GetChild(index) end

---@return string
function Transform:GetPath() end

---@param world Vector3
---@return Vector3
function Transform:InverseTransformDirection(world) end

---@param world Vector3
---@return Vector3
function Transform:InverseTransformPoint(world) end

---@param obj EngineObject
---@return boolean
function Transform.IsAlive(obj) end

---@param other Transform
---@return boolean
function Transform:IsChildOf(other) end

---@param worldTarget Vector3
function Transform:LookAt(worldTarget) end

---@return Transform
function Transform.New() end

---@param eulerDegrees Vector3
function Transform:Rotate(eulerDegrees) end

function Transform:SetAsFirstSibling() end

function Transform:SetAsLastSibling() end

---@param position Vector3
---@param rotation Quaternion
function Transform:SetLocalPositionAndRotation(position, rotation) end

---@param parent Transform
---@param worldPositionStays? boolean
function Transform:SetParent(parent, worldPositionStays) end

---@param index integer
function Transform:SetSiblingIndex(index) end

---@return string
function Transform:ToString() end

---@param local_ Vector3
---@return Vector3
function Transform:TransformDirection(local_) end

---@param local_ Vector3
---@return Vector3
function Transform:TransformPoint(local_) end

---@param local_ Vector3
---@return Vector3
function Transform:TransformVector(local_) end

---@param worldOffset Vector3
function Transform:Translate(worldOffset) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function Transform.op_Equality(a, b) end

---class Tarnvale.Engine.Ui.UiEvent
---@class UiEvent
---@field Calls any[]
---@field ListenerCount integer (read only)
UiEvent = {}

---@param listener function
function UiEvent:AddListener(listener) end

function UiEvent:Invoke() end

---@return UiEvent
function UiEvent.New() end

function UiEvent:RemoveAllListeners() end

---@param listener function
---@return boolean
function UiEvent:RemoveListener(listener) end

---class Tarnvale.Engine.Ui.ValueEvent`1[[System.Numerics.Vector2, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]
---@class ValueEvent_Vector2
---@field Calls any[]
---@field ListenerCount integer (read only)
ValueEvent_Vector2 = {}

---@param listener function
function ValueEvent_Vector2:AddListener(listener) end

---@param value Vector2
function ValueEvent_Vector2:Invoke(value) end

---@return any
function ValueEvent_Vector2.New() end

function ValueEvent_Vector2:RemoveAllListeners() end

---@param listener function
---@return boolean
function ValueEvent_Vector2:RemoveListener(listener) end

---class Tarnvale.Engine.Ui.ValueEvent`1[[System.Boolean, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]
---@class ValueEvent_bool
---@field Calls any[]
---@field ListenerCount integer (read only)
ValueEvent_bool = {}

---@param listener function
function ValueEvent_bool:AddListener(listener) end

---@param value boolean
function ValueEvent_bool:Invoke(value) end

---@return any
function ValueEvent_bool.New() end

function ValueEvent_bool:RemoveAllListeners() end

---@param listener function
---@return boolean
function ValueEvent_bool:RemoveListener(listener) end

---class Tarnvale.Engine.Ui.ValueEvent`1[[System.Single, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]
---@class ValueEvent_float
---@field Calls any[]
---@field ListenerCount integer (read only)
ValueEvent_float = {}

---@param listener function
function ValueEvent_float:AddListener(listener) end

---@param value number
function ValueEvent_float:Invoke(value) end

---@return any
function ValueEvent_float.New() end

function ValueEvent_float:RemoveAllListeners() end

---@param listener function
---@return boolean
function ValueEvent_float:RemoveListener(listener) end

---class Tarnvale.Engine.Ui.ValueEvent`1[[System.Int32, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]
---@class ValueEvent_int
---@field Calls any[]
---@field ListenerCount integer (read only)
ValueEvent_int = {}

---@param listener function
function ValueEvent_int:AddListener(listener) end

---@param value integer
function ValueEvent_int:Invoke(value) end

---@return any
function ValueEvent_int.New() end

function ValueEvent_int:RemoveAllListeners() end

---@param listener function
---@return boolean
function ValueEvent_int:RemoveListener(listener) end

---class Tarnvale.Engine.Ui.ValueEvent`1[[System.String, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]
---@class ValueEvent_string
---@field Calls any[]
---@field ListenerCount integer (read only)
ValueEvent_string = {}

---@param listener function
function ValueEvent_string:AddListener(listener) end

---@param value string
function ValueEvent_string:Invoke(value) end

---@return any
function ValueEvent_string.New() end

function ValueEvent_string:RemoveAllListeners() end

---@param listener function
---@return boolean
function ValueEvent_string:RemoveListener(listener) end

---struct System.Numerics.Vector2
---@class Vector2
---@field AllBitsSet Vector2 static (read only)
---@field E Vector2 static (read only)
---@field Epsilon Vector2 static (read only)
---@field NaN Vector2 static (read only)
---@field NegativeInfinity Vector2 static (read only)
---@field NegativeZero Vector2 static (read only)
---@field One Vector2 static (read only)
---@field Pi Vector2 static (read only)
---@field PositiveInfinity Vector2 static (read only)
---@field Tau Vector2 static (read only)
---@field UnitX Vector2 static (read only)
---@field UnitY Vector2 static (read only)
---@field X number
---@field Y number
---@field Zero Vector2 static (read only)
Vector2 = {}

---@param value Vector2
---@return Vector2
function Vector2.Abs(value) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.Add(left, right) end

---@param vector Vector2
---@param value number
---@return boolean
function Vector2.All(vector, value) end

---@param vector Vector2
---@return boolean
function Vector2.AllWhereAllBitsSet(vector) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.AndNot(left, right) end

---@param vector Vector2
---@param value number
---@return boolean
function Vector2.Any(vector, value) end

---@param vector Vector2
---@return boolean
function Vector2.AnyWhereAllBitsSet(vector) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.BitwiseAnd(left, right) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.BitwiseOr(left, right) end

---@param value1 Vector2
---@param min Vector2
---@param max Vector2
---@return Vector2
function Vector2.Clamp(value1, min, max) end

---@param value1 Vector2
---@param min Vector2
---@param max Vector2
---@return Vector2
function Vector2.ClampNative(value1, min, max) end

---@param condition Vector2
---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.ConditionalSelect(condition, left, right) end

---@param value Vector2
---@param sign Vector2
---@return Vector2
function Vector2.CopySign(value, sign) end

---@overload fun(self: Vector2, array: number[], index: integer)
---@param array number[]
function Vector2:CopyTo(array) end

---@param vector Vector2
---@return Vector2
function Vector2.Cos(vector) end

---@param vector Vector2
---@param value number
---@return integer
function Vector2.Count(vector, value) end

---@param vector Vector2
---@return integer
function Vector2.CountWhereAllBitsSet(vector) end

---@overload fun(x: number, y: number): Vector2
---@param value number
---@return Vector2
function Vector2.Create(value) end

---@param x number
---@return Vector2
function Vector2.CreateScalar(x) end

---@param x number
---@return Vector2
function Vector2.CreateScalarUnsafe(x) end

---@param value1 Vector2
---@param value2 Vector2
---@return number
function Vector2.Cross(value1, value2) end

---@param degrees Vector2
---@return Vector2
function Vector2.DegreesToRadians(degrees) end

---@param value1 Vector2
---@param value2 Vector2
---@return number
function Vector2.Distance(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return number
function Vector2.DistanceSquared(value1, value2) end

---@overload fun(left: Vector2, divisor: number): Vector2
---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.Divide(left, right) end

---@param value1 Vector2
---@param value2 Vector2
---@return number
function Vector2.Dot(value1, value2) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.EqualsAll(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.EqualsAny(left, right) end

---@param vector Vector2
---@return Vector2
function Vector2.Exp(vector) end

---@param left Vector2
---@param right Vector2
---@param addend Vector2
---@return Vector2
function Vector2.FusedMultiplyAdd(left, right, addend) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.GreaterThan(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.GreaterThanAll(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.GreaterThanAny(left, right) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.GreaterThanOrEqual(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.GreaterThanOrEqualAll(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.GreaterThanOrEqualAny(left, right) end

---@param x Vector2
---@param y Vector2
---@return Vector2
function Vector2.Hypot(x, y) end

---@param vector Vector2
---@param value number
---@return integer
function Vector2.IndexOf(vector, value) end

---@param vector Vector2
---@return integer
function Vector2.IndexOfWhereAllBitsSet(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsEvenInteger(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsFinite(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsInfinity(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsInteger(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsNaN(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsNegative(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsNegativeInfinity(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsNormal(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsOddInteger(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsPositive(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsPositiveInfinity(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsSubnormal(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.IsZero(vector) end

---@param vector Vector2
---@param value number
---@return integer
function Vector2.LastIndexOf(vector, value) end

---@param vector Vector2
---@return integer
function Vector2.LastIndexOfWhereAllBitsSet(vector) end

---@return number
function Vector2:Length() end

---@return number
function Vector2:LengthSquared() end

---@overload fun(value1: Vector2, value2: Vector2, amount: Vector2): Vector2
---@param value1 Vector2
---@param value2 Vector2
---@param amount number
---@return Vector2
function Vector2.Lerp(value1, value2, amount) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.LessThan(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.LessThanAll(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.LessThanAny(left, right) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.LessThanOrEqual(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.LessThanOrEqualAll(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.LessThanOrEqualAny(left, right) end

---@param vector Vector2
---@return Vector2
function Vector2.Log(vector) end

---@param vector Vector2
---@return Vector2
function Vector2.Log2(vector) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.Max(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.MaxMagnitude(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.MaxMagnitudeNumber(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.MaxNative(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.MaxNumber(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.Min(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.MinMagnitude(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.MinMagnitudeNumber(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.MinNative(value1, value2) end

---@param value1 Vector2
---@param value2 Vector2
---@return Vector2
function Vector2.MinNumber(value1, value2) end

---@overload fun(left: Vector2, right: number): Vector2
---@overload fun(left: number, right: Vector2): Vector2
---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.Multiply(left, right) end

---@param left Vector2
---@param right Vector2
---@param addend Vector2
---@return Vector2
function Vector2.MultiplyAddEstimate(left, right, addend) end

---@param value Vector2
---@return Vector2
function Vector2.Negate(value) end

---@overload fun(x: number, y: number): Vector2
---@param value number
---@return Vector2
function Vector2.New(value) end

---@param vector Vector2
---@param value number
---@return boolean
function Vector2.None(vector, value) end

---@param vector Vector2
---@return boolean
function Vector2.NoneWhereAllBitsSet(vector) end

---@param value Vector2
---@return Vector2
function Vector2.Normalize(value) end

---@param value Vector2
---@return Vector2
function Vector2.OnesComplement(value) end

---@param radians Vector2
---@return Vector2
function Vector2.RadiansToDegrees(radians) end

---@param vector Vector2
---@param normal Vector2
---@return Vector2
function Vector2.Reflect(vector, normal) end

---@overload fun(vector: Vector2, mode: any): Vector2
---@param vector Vector2
---@return Vector2
function Vector2.Round(vector) end

---@param vector Vector2
---@param xIndex any
---@param yIndex any
---@return Vector2
function Vector2.Shuffle(vector, xIndex, yIndex) end

---@param vector Vector2
---@return Vector2
function Vector2.Sin(vector) end

---@param vector Vector2
---@return any
function Vector2.SinCos(vector) end

---@param value Vector2
---@return Vector2
function Vector2.SquareRoot(value) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.Subtract(left, right) end

---@param value Vector2
---@return number
function Vector2.Sum(value) end

---@overload fun(self: Vector2, format: string): string
---@overload fun(self: Vector2, format: string, formatProvider: any): string
---@return string
function Vector2:ToString() end

---@overload fun(position: Vector2, matrix: any): Vector2
---@overload fun(value: Vector2, rotation: Quaternion): Vector2
---@param position Vector2
---@param matrix any
---@return Vector2
function Vector2.Transform(position, matrix) end

---@overload fun(normal: Vector2, matrix: any): Vector2
---@param normal Vector2
---@param matrix any
---@return Vector2
function Vector2.TransformNormal(normal, matrix) end

---@param vector Vector2
---@return Vector2
function Vector2.Truncate(vector) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.Xor(left, right) end

---@param index integer
---@return number
function Vector2:get_Item(index) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.op_Addition(left, right) end

---@overload fun(value1: Vector2, value2: number): Vector2
---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.op_Division(left, right) end

---@param left Vector2
---@param right Vector2
---@return boolean
function Vector2.op_Equality(left, right) end

---@overload fun(left: Vector2, right: number): Vector2
---@overload fun(left: number, right: Vector2): Vector2
---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.op_Multiply(left, right) end

---@param left Vector2
---@param right Vector2
---@return Vector2
function Vector2.op_Subtraction(left, right) end

---@param value Vector2
---@return Vector2
function Vector2.op_UnaryNegation(value) end

---@param index integer
---@param value number
function Vector2:set_Item(index, value) end

---struct System.Numerics.Vector3
---@class Vector3
---@field AllBitsSet Vector3 static (read only)
---@field E Vector3 static (read only)
---@field Epsilon Vector3 static (read only)
---@field NaN Vector3 static (read only)
---@field NegativeInfinity Vector3 static (read only)
---@field NegativeZero Vector3 static (read only)
---@field One Vector3 static (read only)
---@field Pi Vector3 static (read only)
---@field PositiveInfinity Vector3 static (read only)
---@field Tau Vector3 static (read only)
---@field UnitX Vector3 static (read only)
---@field UnitY Vector3 static (read only)
---@field UnitZ Vector3 static (read only)
---@field X number
---@field Y number
---@field Z number
---@field Zero Vector3 static (read only)
Vector3 = {}

---@param value Vector3
---@return Vector3
function Vector3.Abs(value) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.Add(left, right) end

---@param vector Vector3
---@param value number
---@return boolean
function Vector3.All(vector, value) end

---@param vector Vector3
---@return boolean
function Vector3.AllWhereAllBitsSet(vector) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.AndNot(left, right) end

---@param vector Vector3
---@param value number
---@return boolean
function Vector3.Any(vector, value) end

---@param vector Vector3
---@return boolean
function Vector3.AnyWhereAllBitsSet(vector) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.BitwiseAnd(left, right) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.BitwiseOr(left, right) end

---@param value1 Vector3
---@param min Vector3
---@param max Vector3
---@return Vector3
function Vector3.Clamp(value1, min, max) end

---@param value1 Vector3
---@param min Vector3
---@param max Vector3
---@return Vector3
function Vector3.ClampNative(value1, min, max) end

---@param condition Vector3
---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.ConditionalSelect(condition, left, right) end

---@param value Vector3
---@param sign Vector3
---@return Vector3
function Vector3.CopySign(value, sign) end

---@overload fun(self: Vector3, array: number[], index: integer)
---@param array number[]
function Vector3:CopyTo(array) end

---@param vector Vector3
---@return Vector3
function Vector3.Cos(vector) end

---@param vector Vector3
---@param value number
---@return integer
function Vector3.Count(vector, value) end

---@param vector Vector3
---@return integer
function Vector3.CountWhereAllBitsSet(vector) end

---@overload fun(vector: Vector2, z: number): Vector3
---@overload fun(x: number, y: number, z: number): Vector3
---@param value number
---@return Vector3
function Vector3.Create(value) end

---@param x number
---@return Vector3
function Vector3.CreateScalar(x) end

---@param x number
---@return Vector3
function Vector3.CreateScalarUnsafe(x) end

---@param vector1 Vector3
---@param vector2 Vector3
---@return Vector3
function Vector3.Cross(vector1, vector2) end

---@param degrees Vector3
---@return Vector3
function Vector3.DegreesToRadians(degrees) end

---@param value1 Vector3
---@param value2 Vector3
---@return number
function Vector3.Distance(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return number
function Vector3.DistanceSquared(value1, value2) end

---@overload fun(left: Vector3, divisor: number): Vector3
---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.Divide(left, right) end

---@param vector1 Vector3
---@param vector2 Vector3
---@return number
function Vector3.Dot(vector1, vector2) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.EqualsAll(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.EqualsAny(left, right) end

---@param vector Vector3
---@return Vector3
function Vector3.Exp(vector) end

---@param left Vector3
---@param right Vector3
---@param addend Vector3
---@return Vector3
function Vector3.FusedMultiplyAdd(left, right, addend) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.GreaterThan(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.GreaterThanAll(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.GreaterThanAny(left, right) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.GreaterThanOrEqual(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.GreaterThanOrEqualAll(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.GreaterThanOrEqualAny(left, right) end

---@param x Vector3
---@param y Vector3
---@return Vector3
function Vector3.Hypot(x, y) end

---@param vector Vector3
---@param value number
---@return integer
function Vector3.IndexOf(vector, value) end

---@param vector Vector3
---@return integer
function Vector3.IndexOfWhereAllBitsSet(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsEvenInteger(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsFinite(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsInfinity(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsInteger(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsNaN(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsNegative(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsNegativeInfinity(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsNormal(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsOddInteger(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsPositive(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsPositiveInfinity(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsSubnormal(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.IsZero(vector) end

---@param vector Vector3
---@param value number
---@return integer
function Vector3.LastIndexOf(vector, value) end

---@param vector Vector3
---@return integer
function Vector3.LastIndexOfWhereAllBitsSet(vector) end

---@return number
function Vector3:Length() end

---@return number
function Vector3:LengthSquared() end

---@overload fun(value1: Vector3, value2: Vector3, amount: Vector3): Vector3
---@param value1 Vector3
---@param value2 Vector3
---@param amount number
---@return Vector3
function Vector3.Lerp(value1, value2, amount) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.LessThan(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.LessThanAll(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.LessThanAny(left, right) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.LessThanOrEqual(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.LessThanOrEqualAll(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.LessThanOrEqualAny(left, right) end

---@param vector Vector3
---@return Vector3
function Vector3.Log(vector) end

---@param vector Vector3
---@return Vector3
function Vector3.Log2(vector) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.Max(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.MaxMagnitude(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.MaxMagnitudeNumber(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.MaxNative(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.MaxNumber(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.Min(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.MinMagnitude(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.MinMagnitudeNumber(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.MinNative(value1, value2) end

---@param value1 Vector3
---@param value2 Vector3
---@return Vector3
function Vector3.MinNumber(value1, value2) end

---@overload fun(left: Vector3, right: number): Vector3
---@overload fun(left: number, right: Vector3): Vector3
---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.Multiply(left, right) end

---@param left Vector3
---@param right Vector3
---@param addend Vector3
---@return Vector3
function Vector3.MultiplyAddEstimate(left, right, addend) end

---@param value Vector3
---@return Vector3
function Vector3.Negate(value) end

---@overload fun(value: Vector2, z: number): Vector3
---@overload fun(x: number, y: number, z: number): Vector3
---@param value number
---@return Vector3
function Vector3.New(value) end

---@param vector Vector3
---@param value number
---@return boolean
function Vector3.None(vector, value) end

---@param vector Vector3
---@return boolean
function Vector3.NoneWhereAllBitsSet(vector) end

---@param value Vector3
---@return Vector3
function Vector3.Normalize(value) end

---@param value Vector3
---@return Vector3
function Vector3.OnesComplement(value) end

---@param radians Vector3
---@return Vector3
function Vector3.RadiansToDegrees(radians) end

---@param vector Vector3
---@param normal Vector3
---@return Vector3
function Vector3.Reflect(vector, normal) end

---@overload fun(vector: Vector3, mode: any): Vector3
---@param vector Vector3
---@return Vector3
function Vector3.Round(vector) end

---@param vector Vector3
---@param xIndex any
---@param yIndex any
---@param zIndex any
---@return Vector3
function Vector3.Shuffle(vector, xIndex, yIndex, zIndex) end

---@param vector Vector3
---@return Vector3
function Vector3.Sin(vector) end

---@param vector Vector3
---@return any
function Vector3.SinCos(vector) end

---@param value Vector3
---@return Vector3
function Vector3.SquareRoot(value) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.Subtract(left, right) end

---@param value Vector3
---@return number
function Vector3.Sum(value) end

---@overload fun(self: Vector3, format: string): string
---@overload fun(self: Vector3, format: string, formatProvider: any): string
---@return string
function Vector3:ToString() end

---@overload fun(value: Vector3, rotation: Quaternion): Vector3
---@param position Vector3
---@param matrix any
---@return Vector3
function Vector3.Transform(position, matrix) end

---@param normal Vector3
---@param matrix any
---@return Vector3
function Vector3.TransformNormal(normal, matrix) end

---@param vector Vector3
---@return Vector3
function Vector3.Truncate(vector) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.Xor(left, right) end

---@param index integer
---@return number
function Vector3:get_Item(index) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.op_Addition(left, right) end

---@overload fun(value1: Vector3, value2: number): Vector3
---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.op_Division(left, right) end

---@param left Vector3
---@param right Vector3
---@return boolean
function Vector3.op_Equality(left, right) end

---@overload fun(left: Vector3, right: number): Vector3
---@overload fun(left: number, right: Vector3): Vector3
---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.op_Multiply(left, right) end

---@param left Vector3
---@param right Vector3
---@return Vector3
function Vector3.op_Subtraction(left, right) end

---@param value Vector3
---@return Vector3
function Vector3.op_UnaryNegation(value) end

---@param index integer
---@param value number
function Vector3:set_Item(index, value) end

---struct cs.Vector3Int
---@class Vector3Int
---@field one Vector3Int static (read only)
---@field x integer
---@field y integer
---@field z integer
---@field zero Vector3Int static (read only)
Vector3Int = {}

---@param a_v Vector3
---@return Vector3Int
function Vector3Int.FromVector3(a_v) end

---@return Vector3Int
function Vector3Int:GetSign() end

---@overload fun(a_other: Vector3Int): Vector3Int
---@param a_nX integer
---@param a_nY integer
---@param a_nZ integer
---@return Vector3Int
function Vector3Int.New(a_nX, a_nY, a_nZ) end

---@return integer
function Vector3Int:Square() end

---@return string
function Vector3Int:ToString() end

---@return Vector3
function Vector3Int:ToVector3() end

---@param a Vector3Int
---@param b Vector3Int
---@return Vector3Int
function Vector3Int.op_Addition(a, b) end

---@param a Vector3Int
---@param b Vector3Int
---@return boolean
function Vector3Int.op_Equality(a, b) end

---@overload fun(a: Vector3Int, s: integer): Vector3Int
---@param a Vector3Int
---@param b Vector3Int
---@return Vector3Int
function Vector3Int.op_Multiply(a, b) end

---@param a Vector3Int
---@param b Vector3Int
---@return Vector3Int
function Vector3Int.op_Subtraction(a, b) end

---class Tarnvale.Engine.Video.VideoClip
---@class VideoClip
---@field Audio any (read only)
---@field Bundle any (read only)
---@field FrameCount integer (read only)
---@field FrameRate number (read only)
---@field Height integer (read only)
---@field InstanceId integer (read only)
---@field IsDestroyed boolean (read only)
---@field Length number (read only)
---@field Name string
---@field Width integer (read only)
VideoClip = {}

---@param index integer
---@return any
function VideoClip:GetFrame(index) end

---@param obj EngineObject
---@return boolean
function VideoClip.IsAlive(obj) end

function VideoClip:Release() end

---@return string
function VideoClip:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function VideoClip.op_Equality(a, b) end

---class Tarnvale.Engine.Video.VideoPlayer
---@class VideoPlayer : Component
---@field DecodedFrames integer (read only)
---@field Enabled boolean
---@field Frame integer (read only)
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsPaused boolean (read only)
---@field IsPlaying boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field ShownFrame integer (read only)
---@field Tag string (read only)
---@field Texture any (read only)
---@field Time number
---@field Transform Transform (read only)
---@field audioSource any
---@field clip VideoClip
---@field decodeWhenHeadless boolean
---@field isLooping boolean
---@field playOnAwake boolean
---@field targetImage any
VideoPlayer = {}

---@param step number
function VideoPlayer:Advance(step) end

---@param obj EngineObject
---@return boolean
function VideoPlayer.IsAlive(obj) end

---@return VideoPlayer
function VideoPlayer.New() end

function VideoPlayer:Pause() end

function VideoPlayer:Play() end

function VideoPlayer:Stop() end

---@return string
function VideoPlayer:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function VideoPlayer.op_Equality(a, b) end

---class cs.ActorTalk
---@class cs.ActorTalk
---@field speed number
---@field talkId string
cs.ActorTalk = {}

---@return cs.ActorTalk
function cs.ActorTalk.New() end

---class cs.AdsManager
---@class cs.AdsManager : Singleton_cs_AdsManager
---@field Ads any (read only)
cs.AdsManager = {}

---@param a_func function
---@param a_table table
function cs.AdsManager:AddRewardListener(a_func, a_table) end

function cs.AdsManager.Destroy() end

---@return boolean
function cs.AdsManager.Exists() end

---@return cs.AdsManager
function cs.AdsManager.Get() end

function cs.AdsManager:InitAds() end

---@param zoneID string
---@return boolean
function cs.AdsManager:IsReady(zoneID) end

---@param a_user string
function cs.AdsManager:LoadAds(a_user) end

---@return cs.AdsManager
function cs.AdsManager.New() end

function cs.AdsManager:RemoveRewardListener() end

---@param a_type integer
function cs.AdsManager:ShowAds(a_type) end

---@param a_fElapsed number
function cs.AdsManager:Tick(a_fElapsed) end

---class cs.AssetDesc
---@class cs.AssetDesc
---@field Hot number (read only)
---@field LoadState cs.EAssetLoadState (read only)
---@field Package any (read only)
---@field Path string (read only)
---@field Progress number (read only)
---@field RefCount integer (read only)
cs.AssetDesc = {}

---@return boolean
function cs.AssetDesc:CanUnload() end

---@return EngineObject
function cs.AssetDesc:CreateAssetRef() end

function cs.AssetDesc:DestroyAssetRef() end

---@param a_bAsync boolean
function cs.AssetDesc:Load(a_bAsync) end

---@param a_strPath string
---@param a_type any
---@return cs.AssetDesc
function cs.AssetDesc.New(a_strPath, a_type) end

function cs.AssetDesc:RefreshState() end

---@param a_fElapsed number
function cs.AssetDesc:Tick(a_fElapsed) end

function cs.AssetDesc:UnLoad() end

---class cs.AssetManager
---@class cs.AssetManager : Singleton_cs_AssetManager
---@field allBundles string[] (read only)
---@field assetUpdate any (read only)
---@field hotUpdateManager HotUpdate.HotUpdateManager
---@field isInited boolean (read only)
---@field mediaPath string static (read only)
cs.AssetManager = {}

---@param a_strPath string
---@param a_assetType any
---@param a_bFromPool boolean
---@param a_bAsync boolean
---@return any
function cs.AssetManager:CreateObject(a_strPath, a_assetType, a_bFromPool, a_bAsync) end

function cs.AssetManager.Destroy() end

---@param a_asset any
function cs.AssetManager:DestroyObject(a_asset) end

---@param a_asset any
function cs.AssetManager:DestroyObjectImmediately(a_asset) end

---@return boolean
function cs.AssetManager.Exists() end

---@return cs.AssetManager
function cs.AssetManager.Get() end

---@param a_strName string
---@param a_bManifest boolean
---@return any
function cs.AssetManager:GetAssetPackage(a_strName, a_bManifest) end

---@param a_strName string
---@return any[]
function cs.AssetManager:GetDependAssetPackages(a_strName) end

---@param a_strMediaPath string
---@return string
function cs.AssetManager:GetPackageNameByMediaPath(a_strMediaPath) end

---@param a_strPath string
---@param a_assetType any
---@param a_bAsync boolean
---@return cs.AssetDesc
function cs.AssetManager:LoadAsset(a_strPath, a_assetType, a_bAsync) end

function cs.AssetManager:LoadPackage() end

---@return cs.AssetManager
function cs.AssetManager.New() end

function cs.AssetManager:ReInit() end

---@param a_fElapsed number
function cs.AssetManager:Tick(a_fElapsed) end

---class cs.AudioManager
---@class cs.AudioManager : Singleton_cs_AudioManager
---@field AudioMute boolean
---@field BGMEnabled boolean
---@field BGMMute boolean
cs.AudioManager = {}

function cs.AudioManager.Destroy() end

---@return boolean
function cs.AudioManager.Exists() end

---@return cs.AudioManager
function cs.AudioManager.Get() end

---@return cs.AudioManager
function cs.AudioManager.New() end

---@param a_strPath string
---@param a_bLoop boolean
---@param a_fVolume number
---@return integer
function cs.AudioManager:PlayAudio(a_strPath, a_bLoop, a_fVolume) end

---@param a_strPath string
---@param a_bLoop boolean
---@param a_fVolume number
function cs.AudioManager:PlayBGM(a_strPath, a_bLoop, a_fVolume) end

function cs.AudioManager:SetBGMMute() end

function cs.AudioManager:SetBGMReset() end

---@param a_volume number
function cs.AudioManager:SetBGMVolume(a_volume) end

---@param a_nID integer
function cs.AudioManager:StopAudio(a_nID) end

function cs.AudioManager:StopBGM() end

---@param a_fElapsed number
function cs.AudioManager:Tick(a_fElapsed) end

---cs.AudioManager+EAudioState
---@enum cs.AudioManager.EAudioState
cs.AudioManager.EAudioState = {
    Invalid = -1,
    FadeIn = 0,
    FadeOut = 1,
    Playing = 2,
    Stopped = 3,
}

---class cs.BaseTable
---@class cs.BaseTable
---@field Bundle any (read only)
---@field InstanceId integer (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
cs.BaseTable = {}

---@overload fun(self: cs.BaseTable, a_nID: integer, a_strColName: string): boolean
---@param a_rowData cs.RowData
---@param a_strColName string
---@return boolean
function cs.BaseTable:GetBoolValue(a_rowData, a_strColName) end

---@overload fun(self: cs.BaseTable, a_nID: integer, a_strColName: string): number[]
---@param a_rowData cs.RowData
---@param a_strColName string
---@return number[]
function cs.BaseTable:GetFloatArrayValue(a_rowData, a_strColName) end

---@overload fun(self: cs.BaseTable, a_nID: integer, a_strColName: string): number
---@param a_rowData cs.RowData
---@param a_strColName string
---@return number
function cs.BaseTable:GetFloatValue(a_rowData, a_strColName) end

---@overload fun(self: cs.BaseTable, a_nID: integer, a_strColName: string): integer[]
---@param a_rowData cs.RowData
---@param a_strColName string
---@return integer[]
function cs.BaseTable:GetIntArrayValue(a_rowData, a_strColName) end

---@overload fun(self: cs.BaseTable, a_nID: integer, a_strColName: string): integer
---@param a_rowData cs.RowData
---@param a_strColName string
---@return integer
function cs.BaseTable:GetIntValue(a_rowData, a_strColName) end

---@return cs.RowData[]
function cs.BaseTable:GetRowData() end

---@overload fun(self: cs.BaseTable, a_nID: integer, a_strColName: string): string[]
---@param a_rowData cs.RowData
---@param a_strColName string
---@return string[]
function cs.BaseTable:GetStringArrayValue(a_rowData, a_strColName) end

---@overload fun(self: cs.BaseTable, a_nID: integer, a_strColName: string): string
---@param a_rowData cs.RowData
---@param a_strColName string
---@return string
function cs.BaseTable:GetStringValue(a_rowData, a_strColName) end

---@param a_nID integer
---@return cs.RowData
function cs.BaseTable:GetTableRow(a_nID) end

---@param obj EngineObject
---@return boolean
function cs.BaseTable.IsAlive(obj) end

---@param a_strPath string
---@return cs.BaseTable
function cs.BaseTable.Load(a_strPath) end

---@return cs.BaseTable
function cs.BaseTable.New() end

function cs.BaseTable:Release() end

---@return string
function cs.BaseTable:ToString() end

---@param a_strPath string
function cs.BaseTable.UnLoad(a_strPath) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.BaseTable.op_Equality(a, b) end

---class cs.CSHttpServer
---@class cs.CSHttpServer : Singleton_cs_CSHttpServer
---@field accessToken string
---@field isHttps boolean
---@field key string
---@field listenerCount integer (read only)
---@field url string
cs.CSHttpServer = {}

---@param a_req any
---@param a_onSuccess function
---@param a_onFailed function
function cs.CSHttpServer:AddListener(a_req, a_onSuccess, a_onFailed) end

---@param a_strText string
---@param a_strKey string
---@param a_nMaxBytes? integer
---@return string
function cs.CSHttpServer.DecodeAnswer(a_strText, a_strKey, a_nMaxBytes) end

function cs.CSHttpServer.Destroy() end

---@param a_msg string
---@param a_strKey string
---@return string
function cs.CSHttpServer.EncodeBody(a_msg, a_strKey) end

---@return boolean
function cs.CSHttpServer.Exists() end

---@return cs.CSHttpServer
function cs.CSHttpServer.Get() end

---@return cs.CSHttpServer
function cs.CSHttpServer.New() end

---@overload fun(self: cs.CSHttpServer, a_url: string, msg: string, a_timeout: integer): any
---@param msgName string
---@param a_addr string
---@param a_port string
---@param msg string
---@param a_timeout integer
---@return any
function cs.CSHttpServer:Post(msgName, a_addr, a_port, msg, a_timeout) end

function cs.CSHttpServer:RemoveAllListener() end

---@param a_req any
function cs.CSHttpServer:RemoveListener(a_req) end

---@param a_fElapsed number
function cs.CSHttpServer:Tick(a_fElapsed) end

---class cs.CSNetData
---@class cs.CSNetData
---@field data string static
cs.CSNetData = {}

---class cs.ComGuiBinderBase
---@class cs.ComGuiBinderBase : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
cs.ComGuiBinderBase = {}

---@param obj EngineObject
---@return boolean
function cs.ComGuiBinderBase.IsAlive(obj) end

---@return cs.ComGuiBinderBase
function cs.ComGuiBinderBase.New() end

---@return string
function cs.ComGuiBinderBase:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.ComGuiBinderBase.op_Equality(a, b) end

---cs.DERECTION
---@enum cs.DERECTION
cs.DERECTION = {
    LEFT = 0,
    RIGHT = 1,
}

---cs.DIALOGSTATUS
---@enum cs.DIALOGSTATUS
cs.DIALOGSTATUS = {
    START = 0,
    SWITCH = 1,
    CONTINUE = 2,
    END = 3,
}

---class cs.DialogActor
---@class cs.DialogActor
---@field direction cs.DERECTION
---@field id integer
---@field name string
---@field talk cs.ActorTalk[]
cs.DialogActor = {}

---@return cs.DialogActor
function cs.DialogActor.New() end

---class cs.DialogContent
---@class cs.DialogContent
---@field actors cs.DialogActor[]
---@field detail string
cs.DialogContent = {}

---@return cs.DialogContent
function cs.DialogContent.New() end

---struct cs.DialogInfo
---@class cs.DialogInfo
---@field direction cs.DERECTION
---@field key string
---@field modeId integer
---@field speed number
cs.DialogInfo = {}

---@return string
function cs.DialogInfo:ToString() end

---class cs.DialogManager
---@class cs.DialogManager : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field bOpenUI boolean
---@field contents cs.DialogContent[]
---@field info cs.DialogInfo (read only)
---@field sequence SequencePlayer (read only)
---@field status cs.DIALOGSTATUS (read only)
---@field story string
cs.DialogManager = {}

---@param a_func function
---@param a_table table
function cs.DialogManager:AddUIListener(a_func, a_table) end

function cs.DialogManager:Begin() end

function cs.DialogManager:Destroy() end

function cs.DialogManager:End() end

function cs.DialogManager:Init() end

---@param obj EngineObject
---@return boolean
function cs.DialogManager.IsAlive(obj) end

---@return cs.DialogManager
function cs.DialogManager.New() end

function cs.DialogManager:OpenUI() end

function cs.DialogManager:Pause() end

function cs.DialogManager:Play() end

function cs.DialogManager:RemoveUIListener() end

function cs.DialogManager:Resume() end

function cs.DialogManager:Stop() end

---@return string
function cs.DialogManager:ToString() end

function cs.DialogManager:UpdateDialog() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.DialogManager.op_Equality(a, b) end

---class cs.DialogPause
---@class cs.DialogPause : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field cat SceneNode
cs.DialogPause = {}

function cs.DialogPause:ActorIdle() end

---@param obj EngineObject
---@return boolean
function cs.DialogPause.IsAlive(obj) end

---@return cs.DialogPause
function cs.DialogPause.New() end

---@return string
function cs.DialogPause:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.DialogPause.op_Equality(a, b) end

---cs.EAnchorPresets
---@enum cs.EAnchorPresets
cs.EAnchorPresets = {
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottonCenter = 7,
    BottomRight = 8,
    BottomStretch = 9,
    VertStretchLeft = 10,
    VertStretchRight = 11,
    VertStretchCenter = 12,
    HorStretchTop = 13,
    HorStretchMiddle = 14,
    HorStretchBottom = 15,
    StretchAll = 16,
}

---cs.EAssetLoadState
---@enum cs.EAssetLoadState
cs.EAssetLoadState = {
    Invalid = 0,
    Loading = 1,
    CancelLoad = 2,
    Done = 3,
    Error = 4,
}

---cs.EGuiLayer
---@enum cs.EGuiLayer
cs.EGuiLayer = {
    Bottom = 1,
    Low = 2,
    Middle = 3,
    High = 4,
    Top = 5,
    TopMost = 6,
    Debug = 7,
}

---cs.EGuiObjectType
---@enum cs.EGuiObjectType
cs.EGuiObjectType = {
    UI = 1,
    Node = 2,
    SceneUI = 3,
}

---cs.EGuiState
---@enum cs.EGuiState
cs.EGuiState = {
    Invalid = -1,
    Closed = 0,
    FadeIn = 1,
    Opened = 2,
    FadeOut = 3,
}

---cs.ELogColor
---@enum cs.ELogColor
cs.ELogColor = {
    Invalid = 0,
    Aqua = 1,
    Black = 2,
    Blue = 3,
    Brown = 4,
    DarkBlue = 5,
    Fuchsia = 6,
    Green = 7,
    Grey = 8,
    LightBlue = 9,
    Lime = 10,
    Maroon = 11,
    Navy = 12,
    Olive = 13,
    Orange = 14,
    Purple = 15,
    Red = 16,
    Silver = 17,
    Teal = 18,
    White = 19,
    Yellow = 20,
    Count = 21,
}

---cs.EMultiPrefabType
---@enum cs.EMultiPrefabType
cs.EMultiPrefabType = {
    NONE = -1,
    TYPE1 = 0,
    TYPE2 = 1,
    TYPE3 = 2,
    TYPE4 = 3,
    TYPE5 = 4,
}

---cs.EPivotPresets
---@enum cs.EPivotPresets
cs.EPivotPresets = {
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}

---class cs.Element
---@class cs.Element
---@field IsSelect boolean
---@field LogicIndex integer
---@field Obj cs.GuiObject (read only)
cs.Element = {}

---@param a_bActiveTemplate boolean
---@param a_nTemplateIdx integer
---@param a_nSelectGuiButtonID integer
function cs.Element:Initialize(a_bActiveTemplate, a_nTemplateIdx, a_nSelectGuiButtonID) end

---class cs.ElementUI
---@class cs.ElementUI
---@field IsTemplateActive boolean (read only)
---@field Obj cs.GuiObject (read only)
---@field TemplateIdx integer (read only)
cs.ElementUI = {}

---class cs.EventSystem
---@class cs.EventSystem : Singleton_cs_EventSystem
---@field CurrentMaxEventID integer (read only)
---@field DefaultMaxEventCount integer static (read only)
---@field MaxEventCount integer (read only)
cs.EventSystem = {}

---@param a_nID integer
---@param a_strName string
function cs.EventSystem:DefineEvent(a_nID, a_strName) end

function cs.EventSystem.Destroy() end

---@return boolean
function cs.EventSystem.Exists() end

---@return cs.EventSystem
function cs.EventSystem.Get() end

---@param a_eventID integer
---@return string
function cs.EventSystem:GetEventName(a_eventID) end

---@return cs.EventSystem
function cs.EventSystem.New() end

---@overload fun(self: cs.EventSystem, a_nID: integer, a_eventHandler: function, a_self: table, a_nGroupID: integer)
---@param a_nID integer
---@param a_handler function
function cs.EventSystem:RegisterEventHandler(a_nID, a_handler) end

---@overload fun(self: cs.EventSystem, a_nID: integer, a_nParam1: integer)
---@overload fun(self: cs.EventSystem, a_nID: integer, a_strParam1: string)
---@overload fun(self: cs.EventSystem, a_strName: string, a_nParam: integer)
---@overload fun(self: cs.EventSystem, a_strName: string, a_strParam: string)
---@overload fun(self: cs.EventSystem, a_strName: string)
---@overload fun(self: cs.EventSystem, a_strName: string, a_param: any, a_param2: any, a_param3: any, a_param4: any)
---@param a_nID integer
---@param a_param any
---@param a_param2 any
---@param a_param3 any
---@param a_param4 any
function cs.EventSystem:SendEvent(a_nID, a_param, a_param2, a_param3, a_param4) end

---@param a_nID integer
---@param a_nDelayFrames integer
---@param a_param any
function cs.EventSystem:SendEventDelay(a_nID, a_nDelayFrames, a_param) end

---@overload fun(self: cs.EventSystem, a_strName: string, a_param: any)
---@param a_nID integer
---@param a_param any
---@param a_param2 any
---@param a_param3 any
---@param a_param4 any
function cs.EventSystem:SendEventImmediate(a_nID, a_param, a_param2, a_param3, a_param4) end

---@param a_fElapsed number
function cs.EventSystem:Tick(a_fElapsed) end

---@overload fun(self: cs.EventSystem, a_nID: integer, a_eventHandler: function, a_self: table)
---@param a_nID integer
---@param a_handler function
function cs.EventSystem:UnRegisterEventHandler(a_nID, a_handler) end

---@param a_nGroupID integer
function cs.EventSystem:UnRegisterEventHandlers(a_nGroupID) end

---class cs.GAManager
---@class cs.GAManager
---@field GA any static
cs.GAManager = {}

---@param item string
---@param number integer
---@param price number
function cs.GAManager.BuyItem(item, number, price) end

---@param level string
function cs.GAManager.FailLevel(level) end

---@param level string
function cs.GAManager.FinishLevel(level) end

---@param level string
function cs.GAManager.StartLevel(level) end

---class cs.GameCenter
---@class cs.GameCenter : Component
---@field Enabled boolean
---@field Endless string static (read only)
---@field EndlessID string
---@field Hard string static (read only)
---@field HardID string
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field LocalBoardSize integer static (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Normal string static (read only)
---@field NormalID string
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field endlessID string static
---@field hardID string static
---@field m_GameCenterState boolean
---@field normalID string static
cs.GameCenter = {}

---@return cs.GameCenter
function cs.GameCenter.Get() end

---@param a_board string
---@param a_index integer
---@return integer
function cs.GameCenter.GetLocalScore(a_board, a_index) end

---@param a_board string
---@return integer
function cs.GameCenter.GetLocalScoreCount(a_board) end

---@param obj EngineObject
---@return boolean
function cs.GameCenter.IsAlive(obj) end

---@return cs.GameCenter
function cs.GameCenter.New() end

---@param a_bResult boolean
function cs.GameCenter:OnAuthenticate(a_bResult) end

function cs.GameCenter.OpenRank() end

---@param a_score integer
function cs.GameCenter.SetEndlessRankScore(a_score) end

---@param a_score integer
function cs.GameCenter.SetHardRankScore(a_score) end

---@param a_score integer
function cs.GameCenter.SetNormalRankScore(a_score) end

---@return string
function cs.GameCenter:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GameCenter.op_Equality(a, b) end

---class cs.GameStateManager
---@class cs.GameStateManager : Singleton_cs_GameStateManager
cs.GameStateManager = {}

function cs.GameStateManager:ActiveState() end

function cs.GameStateManager:DeactiveState() end

function cs.GameStateManager.Destroy() end

---@return boolean
function cs.GameStateManager.Exists() end

---@return cs.GameStateManager
function cs.GameStateManager.Get() end

---@return string
function cs.GameStateManager:GetCurrentState() end

---@param a_strName string
---@return any
function cs.GameStateManager:GetState(a_strName) end

---@return cs.GameStateManager
function cs.GameStateManager.New() end

---@param a_state table
function cs.GameStateManager:RegisterScriptState(a_state) end

---@param a_strName string
function cs.GameStateManager:SetCurrentState(a_strName) end

---class cs.GameTimer
---@class cs.GameTimer
---@field Delay number
---@field Id integer
---@field userDataInt integer
---@field userDataString string
cs.GameTimer = {}

function cs.GameTimer:Clear() end

function cs.GameTimer:DistroyHandle() end

function cs.GameTimer:DistroyTimer() end

---@return integer
function cs.GameTimer:GetCount() end

---@return integer
function cs.GameTimer:GetCurCount() end

---@return any
function cs.GameTimer:GetStatus() end

---@return any
function cs.GameTimer:GetTimerObject() end

function cs.GameTimer:Initialize() end

---@return cs.GameTimer
function cs.GameTimer.New() end

function cs.GameTimer:PauseTimer() end

function cs.GameTimer:ResumeTimer() end

---@param delay number
---@param count integer
---@param arriveFunc function
function cs.GameTimer:SetGameTimer(delay, count, arriveFunc) end

---@param a_strKey string
function cs.GameTimer:SetTimerKey(a_strKey) end

---@param a_obj any
function cs.GameTimer:SetTimerObject(a_obj) end

---@param a_fElapsed number
function cs.GameTimer:Tick(a_fElapsed) end

---class cs.GameWorld
---@class cs.GameWorld : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnGameDataHandle function static
---@field StopReason string static (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field bPrintLog boolean static
---@field bStop boolean static
---@field cameraViewportW number (read only)
---@field cameraViewportX number (read only)
---@field frameRate integer
---@field isCN boolean
---@field onAndroidCallBack function
---@field onGamePause function
---@field onGameQuit function
cs.GameWorld = {}

function cs.GameWorld:Clear() end

---@param a_nWidth integer
---@param a_nHeight integer
---@return any
function cs.GameWorld.ComputeViewport(a_nWidth, a_nHeight) end

---@return cs.GameWorld
function cs.GameWorld.Get() end

function cs.GameWorld:InitOtherManager() end

function cs.GameWorld:Initialize() end

---@param obj EngineObject
---@return boolean
function cs.GameWorld.IsAlive(obj) end

---@return boolean
function cs.GameWorld.IsStarted() end

---@param a_scene string
function cs.GameWorld:LoadScene(a_scene) end

---@return cs.GameWorld
function cs.GameWorld.New() end

---@param a_param string
function cs.GameWorld:OnAndroidCallBack(a_param) end

---@param paused boolean
function cs.GameWorld:OnApplicationPause(paused) end

function cs.GameWorld:OnApplicationQuit() end

function cs.GameWorld:OnUpdate() end

---@param a_table table
function cs.GameWorld:RegisterGameEvent(a_table) end

---@param a_title string
---@param a_comment string
---@param a_path string
function cs.GameWorld:ShareWX(a_title, a_comment, a_path) end

---@overload fun(a_strReason: string)
function cs.GameWorld.Stop() end

---@param a_fElapsed number
function cs.GameWorld:Tick(a_fElapsed) end

---@return string
function cs.GameWorld:ToString() end

---@param a_scene string
function cs.GameWorld:UnLoadScene(a_scene) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GameWorld.op_Equality(a, b) end

---class cs.GuiButton
---@class cs.GuiButton : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnClick function
---@field OnMouseDown function
---@field OnMouseUp function
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field button Button (read only)
---@field canvasAlpha number
---@field downScale number
---@field grayMode boolean
---@field guiState cs.EGuiState (read only)
---@field image Image (read only)
---@field interactable boolean
---@field isAnimate boolean
---@field m_audioID integer
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isAnimate boolean
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiButton = {}

---@param a_listener function
function cs.GuiButton:AddListener(a_listener) end

---@param a_func function
---@param a_tab table
function cs.GuiButton:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiButton:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiButton:AddTouchEnd(a_func, a_tab) end

function cs.GuiButton:AddTouchListener() end

---@param str_path string
function cs.GuiButton:ChangeImageMaterial(str_path) end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiButton:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiButton:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiButton:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiButton:DestroySubGui(a_strSubGuiName) end

function cs.GuiButton:DisableMake() end

function cs.GuiButton:EnableMake() end

function cs.GuiButton:FinishEffect() end

function cs.GuiButton:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiButton:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiButton:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiButton:GetScreenPosition() end

---@return integer
function cs.GuiButton:GetSortingOrder() end

---@overload fun(self: cs.GuiButton, a_bPlayFadeOutAnim: boolean, a_onFinished: function)
function cs.GuiButton:Hide() end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiButton:Initialize(a_object) end

function cs.GuiButton:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiButton.IsAlive(obj) end

---@return boolean
function cs.GuiButton:IsPlaying() end

---@return cs.GuiButton
function cs.GuiButton.New() end

---@param eventData any
function cs.GuiButton:OnPointerDown(eventData) end

---@param eventData any
function cs.GuiButton:OnPointerUp(eventData) end

function cs.GuiButton:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiButton:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiButton:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiButton:RebuildGraph() end

---@param str_ev string
function cs.GuiButton:RegistEffectPlayerEvent(str_ev) end

---@param a_listener function
function cs.GuiButton:RemoveListener(a_listener) end

function cs.GuiButton:RemoveTouchBegin() end

function cs.GuiButton:RemoveTouchDrag() end

function cs.GuiButton:RemoveTouchEnd() end

function cs.GuiButton:RemoveTouchListener() end

function cs.GuiButton:ResumeEffect() end

---@return number
function cs.GuiButton:ScreenPositionX() end

---@return number
function cs.GuiButton:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiButton:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiButton:SetAnchorPosition(x, y) end

---@param r number
---@param g number
---@param b number
---@param a number
function cs.GuiButton:SetColor(r, g, b, a) end

---@param a_strDefaultPath string
function cs.GuiButton:SetDefaultSprite(a_strDefaultPath) end

---@param x number
---@param y number
---@param z number
function cs.GuiButton:SetLocalScale(x, y, z) end

function cs.GuiButton:SetNativeSize() end

---@param x number
---@param y number
function cs.GuiButton:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiButton:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiButton:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiButton:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiButton:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiButton:SetRtPosition(x, y) end

---@param xScale number
---@param yScale number
function cs.GuiButton:SetScale(xScale, yScale) end

---@param width number
---@param height number
function cs.GuiButton:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiButton:SetSortingOrder(a_nOrder) end

---@param a_strPath string
---@param a_bAsync boolean
function cs.GuiButton:SetSprite(a_strPath, a_bAsync) end

---@param a_childContrlSize boolean
function cs.GuiButton:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiButton:SetWorldPosition(x, y, z) end

---@overload fun(self: cs.GuiButton, a_bPlayFadeInAnim: boolean, a_onFinished: function)
function cs.GuiButton:Show() end

function cs.GuiButton:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiButton:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiButton:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiButton:ToButton() end

---@return cs.GuiDropDown
function cs.GuiButton:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiButton:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiButton:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiButton:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiButton:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiButton:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiButton:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiButton:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiButton:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiButton:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiButton:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiButton:ToSlider() end

---@return string
function cs.GuiButton:ToString() end

---@return cs.GuiTabPage
function cs.GuiButton:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiButton:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiButton:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiButton:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiButton:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiButton:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiButton:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiButton.op_Equality(a, b) end

---class cs.GuiCanvasAdaptation
---@class cs.GuiCanvasAdaptation : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field LastHeight integer (read only)
---@field LastWidth integer (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field designHeight integer
---@field designWidth integer
cs.GuiCanvasAdaptation = {}

---@param obj EngineObject
---@return boolean
function cs.GuiCanvasAdaptation.IsAlive(obj) end

---@return cs.GuiCanvasAdaptation
function cs.GuiCanvasAdaptation.New() end

---@return string
function cs.GuiCanvasAdaptation:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiCanvasAdaptation.op_Equality(a, b) end

---class cs.GuiControl
---@class cs.GuiControl : Component
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiControl = {}

---@param a_func function
---@param a_tab table
function cs.GuiControl:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiControl:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiControl:AddTouchEnd(a_func, a_tab) end

function cs.GuiControl:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiControl:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiControl:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiControl:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiControl:DestroySubGui(a_strSubGuiName) end

function cs.GuiControl:FinishEffect() end

function cs.GuiControl:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiControl:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiControl:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiControl:GetScreenPosition() end

---@return integer
function cs.GuiControl:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiControl:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiControl:Initialize(a_object) end

function cs.GuiControl:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiControl.IsAlive(obj) end

---@return boolean
function cs.GuiControl:IsPlaying() end

---@return cs.GuiControl
function cs.GuiControl.New() end

function cs.GuiControl:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiControl:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiControl:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiControl:RebuildGraph() end

---@param str_ev string
function cs.GuiControl:RegistEffectPlayerEvent(str_ev) end

function cs.GuiControl:RemoveTouchBegin() end

function cs.GuiControl:RemoveTouchDrag() end

function cs.GuiControl:RemoveTouchEnd() end

function cs.GuiControl:RemoveTouchListener() end

function cs.GuiControl:ResumeEffect() end

---@return number
function cs.GuiControl:ScreenPositionX() end

---@return number
function cs.GuiControl:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiControl:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiControl:SetAnchorPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiControl:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiControl:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiControl:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiControl:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiControl:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiControl:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiControl:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiControl:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiControl:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiControl:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiControl:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiControl:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiControl:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiControl:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiControl:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiControl:ToButton() end

---@return cs.GuiDropDown
function cs.GuiControl:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiControl:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiControl:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiControl:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiControl:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiControl:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiControl:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiControl:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiControl:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiControl:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiControl:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiControl:ToSlider() end

---@return string
function cs.GuiControl:ToString() end

---@return cs.GuiTabPage
function cs.GuiControl:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiControl:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiControl:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiControl:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiControl:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiControl:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiControl:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiControl.op_Equality(a, b) end

---class cs.GuiDropDown
---@class cs.GuiDropDown : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field dropDown Dropdown (read only)
---@field guiState cs.EGuiState (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field onValueChanged function
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiDropDown = {}

---@param a_func function
---@param a_tab table
function cs.GuiDropDown:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiDropDown:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiDropDown:AddTouchEnd(a_func, a_tab) end

function cs.GuiDropDown:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiDropDown:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiDropDown:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiDropDown:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiDropDown:DestroySubGui(a_strSubGuiName) end

function cs.GuiDropDown:FinishEffect() end

function cs.GuiDropDown:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiDropDown:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiDropDown:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiDropDown:GetScreenPosition() end

---@return integer
function cs.GuiDropDown:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiDropDown:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiDropDown:Initialize(a_object) end

function cs.GuiDropDown:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiDropDown.IsAlive(obj) end

---@return boolean
function cs.GuiDropDown:IsPlaying() end

---@return cs.GuiDropDown
function cs.GuiDropDown.New() end

---@param a_index integer
function cs.GuiDropDown:OnValueChanged(a_index) end

function cs.GuiDropDown:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiDropDown:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiDropDown:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiDropDown:RebuildGraph() end

---@param str_ev string
function cs.GuiDropDown:RegistEffectPlayerEvent(str_ev) end

function cs.GuiDropDown:RemoveTouchBegin() end

function cs.GuiDropDown:RemoveTouchDrag() end

function cs.GuiDropDown:RemoveTouchEnd() end

function cs.GuiDropDown:RemoveTouchListener() end

function cs.GuiDropDown:ResumeEffect() end

---@return number
function cs.GuiDropDown:ScreenPositionX() end

---@return number
function cs.GuiDropDown:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiDropDown:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiDropDown:SetAnchorPosition(x, y) end

---@param a_index integer
function cs.GuiDropDown:SetDropIndex(a_index) end

---@param x number
---@param y number
---@param z number
function cs.GuiDropDown:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiDropDown:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiDropDown:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiDropDown:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiDropDown:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiDropDown:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiDropDown:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiDropDown:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiDropDown:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiDropDown:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiDropDown:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiDropDown:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiDropDown:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiDropDown:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiDropDown:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiDropDown:ToButton() end

---@return cs.GuiDropDown
function cs.GuiDropDown:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiDropDown:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiDropDown:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiDropDown:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiDropDown:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiDropDown:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiDropDown:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiDropDown:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiDropDown:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiDropDown:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiDropDown:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiDropDown:ToSlider() end

---@return string
function cs.GuiDropDown:ToString() end

---@return cs.GuiTabPage
function cs.GuiDropDown:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiDropDown:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiDropDown:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiDropDown:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiDropDown:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiDropDown:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiDropDown:ToVedioPlayer() end

---@param a_index integer
---@param a_name string
function cs.GuiDropDown:UpdateItemName(a_index, a_name) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiDropDown.op_Equality(a, b) end

---class cs.GuiEffect
---@class cs.GuiEffect
---@field strName string
---@field timelineAsset any
cs.GuiEffect = {}

---@return boolean
function cs.GuiEffect:IsValid() end

---@return cs.GuiEffect
function cs.GuiEffect.New() end

---class cs.GuiEffectPlayer
---@class cs.GuiEffectPlayer
---@field CurrentEffect cs.GuiEffect (read only)
---@field Director TimelinePlayer (read only)
---@field commonEffects cs.GuiEffect[]
---@field fadeInEffect cs.GuiEffect
---@field fadeOutEffect cs.GuiEffect
---@field s_strFadeIn string static (read only)
---@field s_strFadeOut string static (read only)
cs.GuiEffectPlayer = {}

function cs.GuiEffectPlayer:Clear() end

function cs.GuiEffectPlayer:FinishEffect() end

---@param a_strEffectName string
---@return cs.GuiEffect
function cs.GuiEffectPlayer:GetEffect(a_strEffectName) end

---@param a_objOwner SceneNode
---@return boolean
function cs.GuiEffectPlayer:Initialize(a_objOwner) end

---@return boolean
function cs.GuiEffectPlayer:IsPlaying() end

---@return boolean
function cs.GuiEffectPlayer:IsValid() end

---@return cs.GuiEffectPlayer
function cs.GuiEffectPlayer.New() end

function cs.GuiEffectPlayer:PauseEffect() end

---@param a_strEffectName string
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
---@param a_onFinished function
function cs.GuiEffectPlayer:PlayEffect(a_strEffectName, a_eWrapMode, a_eUpdateMode, a_onFinished) end

---@param a_strEffectName string
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
---@param a_onFinished function
function cs.GuiEffectPlayer:PlayEffectWithOriginalBinding(a_strEffectName, a_eWrapMode, a_eUpdateMode, a_onFinished) end

---@param a_eUpdateMode cs.TimelineUpdateMode
---@param a_onFinished function
---@return boolean
function cs.GuiEffectPlayer:PlayFadeInEffect(a_eUpdateMode, a_onFinished) end

---@param a_eUpdateMode cs.TimelineUpdateMode
---@param a_onFinished function
---@return boolean
function cs.GuiEffectPlayer:PlayFadeOutEffect(a_eUpdateMode, a_onFinished) end

---@param a_strEffectName string
---@param a_onFinished function
function cs.GuiEffectPlayer:PlaybackEffect(a_strEffectName, a_onFinished) end

---@param a_effect cs.GuiEffect
function cs.GuiEffectPlayer:PoseFirstFrame(a_effect) end

function cs.GuiEffectPlayer:RebuildGraph() end

function cs.GuiEffectPlayer:ResumeEffect() end

function cs.GuiEffectPlayer:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiEffectPlayer:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiEffectPlayer:Tick(a_fElapsed) end

---class cs.GuiEffector
---@class cs.GuiEffector : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiEffector = {}

---@param a_func function
---@param a_tab table
function cs.GuiEffector:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiEffector:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiEffector:AddTouchEnd(a_func, a_tab) end

function cs.GuiEffector:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiEffector:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiEffector:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiEffector:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiEffector:DestroySubGui(a_strSubGuiName) end

function cs.GuiEffector:FinishEffect() end

function cs.GuiEffector:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiEffector:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiEffector:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiEffector:GetScreenPosition() end

---@return integer
function cs.GuiEffector:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiEffector:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiEffector:Initialize(a_object) end

function cs.GuiEffector:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiEffector.IsAlive(obj) end

---@return boolean
function cs.GuiEffector:IsPlaying() end

---@return cs.GuiEffector
function cs.GuiEffector.New() end

function cs.GuiEffector:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiEffector:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiEffector:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiEffector:RebuildGraph() end

---@param str_ev string
function cs.GuiEffector:RegistEffectPlayerEvent(str_ev) end

function cs.GuiEffector:RemoveTouchBegin() end

function cs.GuiEffector:RemoveTouchDrag() end

function cs.GuiEffector:RemoveTouchEnd() end

function cs.GuiEffector:RemoveTouchListener() end

function cs.GuiEffector:ResumeEffect() end

---@return number
function cs.GuiEffector:ScreenPositionX() end

---@return number
function cs.GuiEffector:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiEffector:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiEffector:SetAnchorPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiEffector:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiEffector:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiEffector:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiEffector:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiEffector:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiEffector:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiEffector:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiEffector:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiEffector:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiEffector:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiEffector:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiEffector:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiEffector:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiEffector:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiEffector:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiEffector:ToButton() end

---@return cs.GuiDropDown
function cs.GuiEffector:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiEffector:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiEffector:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiEffector:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiEffector:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiEffector:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiEffector:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiEffector:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiEffector:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiEffector:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiEffector:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiEffector:ToSlider() end

---@return string
function cs.GuiEffector:ToString() end

---@return cs.GuiTabPage
function cs.GuiEffector:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiEffector:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiEffector:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiEffector:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiEffector:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiEffector:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiEffector:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiEffector.op_Equality(a, b) end

---class cs.GuiGridScrollView
---@class cs.GuiGridScrollView
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnItemBeginDrag function
---@field OnItemEndDrag function
---@field OnRegistEffectPlayerEvent function
---@field OnValueChanged function
---@field OnVisible function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiGridScrollView = {}

---@param index integer
function cs.GuiGridScrollView:AddItem(index) end

---@param a_func function
---@param a_tab table
function cs.GuiGridScrollView:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiGridScrollView:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiGridScrollView:AddTouchEnd(a_func, a_tab) end

function cs.GuiGridScrollView:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiGridScrollView:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiGridScrollView:Clear() end

---@param ... any
function cs.GuiGridScrollView:ClearAllData(...) end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiGridScrollView:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiGridScrollView:DestroySubGui(a_strSubGuiName) end

function cs.GuiGridScrollView:FinishEffect() end

function cs.GuiGridScrollView:ForceRebuildLayoutImmediate() end

---@param index integer
---@return cs.GuiObject
function cs.GuiGridScrollView:GetElemenetByIndex(index) end

---@return cs.GuiEffectPlayer
function cs.GuiGridScrollView:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiGridScrollView:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiGridScrollView:GetScreenPosition() end

---@return integer
function cs.GuiGridScrollView:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiGridScrollView:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiGridScrollView:Initialize(a_object) end

function cs.GuiGridScrollView:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiGridScrollView.IsAlive(obj) end

---@return boolean
function cs.GuiGridScrollView:IsPlaying() end

---@return cs.GuiGridScrollView
function cs.GuiGridScrollView.New() end

function cs.GuiGridScrollView:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiGridScrollView:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiGridScrollView:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiGridScrollView:RebuildGraph() end

---@param str_ev string
function cs.GuiGridScrollView:RegistEffectPlayerEvent(str_ev) end

---@param ... any
function cs.GuiGridScrollView:RemoveAllItems(...) end

---@param index integer
function cs.GuiGridScrollView:RemoveItem(index) end

function cs.GuiGridScrollView:RemoveTouchBegin() end

function cs.GuiGridScrollView:RemoveTouchDrag() end

function cs.GuiGridScrollView:RemoveTouchEnd() end

function cs.GuiGridScrollView:RemoveTouchListener() end

function cs.GuiGridScrollView:ResumeEffect() end

---@return number
function cs.GuiGridScrollView:ScreenPositionX() end

---@return number
function cs.GuiGridScrollView:ScreenPositionY() end

---@param ... any
function cs.GuiGridScrollView:ScrollTo(...) end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiGridScrollView:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiGridScrollView:SetAnchorPosition(x, y) end

---@param a_nAmount integer
function cs.GuiGridScrollView:SetCount(a_nAmount) end

---@param ... any
function cs.GuiGridScrollView:SetItemExpanded(...) end

---@param x number
---@param y number
---@param z number
function cs.GuiGridScrollView:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiGridScrollView:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiGridScrollView:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiGridScrollView:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiGridScrollView:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiGridScrollView:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiGridScrollView:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiGridScrollView:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiGridScrollView:SetSortingOrder(a_nOrder) end

---@param ... any
function cs.GuiGridScrollView:SetSrollContentLocalPosition(...) end

---@param a_childContrlSize boolean
function cs.GuiGridScrollView:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiGridScrollView:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiGridScrollView:Show(a_bPlayFadeInAnim, a_onFinished) end

---@param ... any
function cs.GuiGridScrollView:SmoothScrollTo(...) end

function cs.GuiGridScrollView:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiGridScrollView:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiGridScrollView:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiGridScrollView:ToButton() end

---@return cs.GuiDropDown
function cs.GuiGridScrollView:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiGridScrollView:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiGridScrollView:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiGridScrollView:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiGridScrollView:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiGridScrollView:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiGridScrollView:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiGridScrollView:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiGridScrollView:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiGridScrollView:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiGridScrollView:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiGridScrollView:ToSlider() end

---@return string
function cs.GuiGridScrollView:ToString() end

---@return cs.GuiTabPage
function cs.GuiGridScrollView:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiGridScrollView:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiGridScrollView:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiGridScrollView:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiGridScrollView:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiGridScrollView:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiGridScrollView:ToVedioPlayer() end

---@param a_nAmount integer
function cs.GuiGridScrollView:UpdateAllItem(a_nAmount) end

---@param ... any
function cs.GuiGridScrollView:UpdateExpandFactor(...) end

---@param a_index integer
function cs.GuiGridScrollView:UpdateItem(a_index) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiGridScrollView.op_Equality(a, b) end

---class cs.GuiHierarchy
---@class cs.GuiHierarchy : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field OnVisible function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiHierarchy = {}

---@param a_func function
---@param a_tab table
function cs.GuiHierarchy:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiHierarchy:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiHierarchy:AddTouchEnd(a_func, a_tab) end

function cs.GuiHierarchy:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiHierarchy:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiHierarchy:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiHierarchy:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiHierarchy:DestroySubGui(a_strSubGuiName) end

function cs.GuiHierarchy:FinishEffect() end

function cs.GuiHierarchy:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiHierarchy:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiHierarchy:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiHierarchy:GetScreenPosition() end

---@return integer
function cs.GuiHierarchy:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiHierarchy:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiHierarchy:Initialize(a_object) end

function cs.GuiHierarchy:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiHierarchy.IsAlive(obj) end

---@return boolean
function cs.GuiHierarchy:IsPlaying() end

---@return cs.GuiHierarchy
function cs.GuiHierarchy.New() end

function cs.GuiHierarchy:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiHierarchy:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiHierarchy:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiHierarchy:RebuildGraph() end

---@param str_ev string
function cs.GuiHierarchy:RegistEffectPlayerEvent(str_ev) end

function cs.GuiHierarchy:RemoveTouchBegin() end

function cs.GuiHierarchy:RemoveTouchDrag() end

function cs.GuiHierarchy:RemoveTouchEnd() end

function cs.GuiHierarchy:RemoveTouchListener() end

function cs.GuiHierarchy:ResumeEffect() end

---@return number
function cs.GuiHierarchy:ScreenPositionX() end

---@return number
function cs.GuiHierarchy:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiHierarchy:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiHierarchy:SetAnchorPosition(x, y) end

---@param a_nAmount integer
---@param a_arrModelType integer[]
function cs.GuiHierarchy:SetCount(a_nAmount, a_arrModelType) end

---@param x number
---@param y number
---@param z number
function cs.GuiHierarchy:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiHierarchy:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiHierarchy:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiHierarchy:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiHierarchy:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiHierarchy:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiHierarchy:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiHierarchy:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiHierarchy:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiHierarchy:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiHierarchy:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiHierarchy:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiHierarchy:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiHierarchy:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiHierarchy:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiHierarchy:ToButton() end

---@return cs.GuiDropDown
function cs.GuiHierarchy:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiHierarchy:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiHierarchy:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiHierarchy:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiHierarchy:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiHierarchy:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiHierarchy:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiHierarchy:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiHierarchy:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiHierarchy:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiHierarchy:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiHierarchy:ToSlider() end

---@return string
function cs.GuiHierarchy:ToString() end

---@return cs.GuiTabPage
function cs.GuiHierarchy:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiHierarchy:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiHierarchy:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiHierarchy:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiHierarchy:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiHierarchy:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiHierarchy:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiHierarchy.op_Equality(a, b) end

---class cs.GuiImage
---@class cs.GuiImage : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field Index integer (read only)
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field IsPressMoved boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field clickRange number
---@field fillAmount number
---@field guiState cs.EGuiState (read only)
---@field image Image (read only)
---@field m_clickRange number
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_moveTarget cs.GuiParticleSystem
---@field m_nSortingOrderOffset integer
---@field onDrag function
---@field onPointUp function
---@field raycastTarget boolean
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiImage = {}

---@param a_func function
function cs.GuiImage:AddDragListener(a_func) end

---@param a_func function
---@param a_tab table
function cs.GuiImage:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiImage:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiImage:AddTouchEnd(a_func, a_tab) end

function cs.GuiImage:AddTouchListener() end

---@param str_path string
function cs.GuiImage:ChangeImageMaterial(str_path) end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiImage:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiImage:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiImage:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiImage:DestroySubGui(a_strSubGuiName) end

function cs.GuiImage:FinishEffect() end

function cs.GuiImage:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiImage:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiImage:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiImage:GetScreenPosition() end

---@return integer
function cs.GuiImage:GetSortingOrder() end

---@overload fun(self: cs.GuiImage, a_bPlayFadeOutAnim: boolean, a_onFinished: function)
function cs.GuiImage:Hide() end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiImage:Initialize(a_object) end

function cs.GuiImage:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiImage.IsAlive(obj) end

---@return boolean
function cs.GuiImage:IsPlaying() end

---@return cs.GuiImage
function cs.GuiImage.New() end

---@param eventData any
function cs.GuiImage:OnDrag(eventData) end

---@param eventData any
function cs.GuiImage:OnPointerDown(eventData) end

---@param eventData any
function cs.GuiImage:OnPointerUp(eventData) end

function cs.GuiImage:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiImage:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiImage:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiImage:RebuildGraph() end

---@param str_ev string
function cs.GuiImage:RegistEffectPlayerEvent(str_ev) end

function cs.GuiImage:RemoveTouchBegin() end

function cs.GuiImage:RemoveTouchDrag() end

function cs.GuiImage:RemoveTouchEnd() end

function cs.GuiImage:RemoveTouchListener() end

function cs.GuiImage:ResumeEffect() end

---@return number
function cs.GuiImage:ScreenPositionX() end

---@return number
function cs.GuiImage:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiImage:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiImage:SetAnchorPosition(x, y) end

---@param r number
---@param g number
---@param b number
---@param a number
function cs.GuiImage:SetColor(r, g, b, a) end

---@param a_strDefaultPath string
function cs.GuiImage:SetDefaultSprite(a_strDefaultPath) end

---@param name string
function cs.GuiImage:SetGuiImageName(name) end

function cs.GuiImage:SetImageDefault() end

function cs.GuiImage:SetImageGray() end

---@param index integer
function cs.GuiImage:SetIndex(index) end

---@param x number
---@param y number
---@param z number
function cs.GuiImage:SetLocalScale(x, y, z) end

---@param enable boolean
function cs.GuiImage:SetMaskEnable(enable) end

function cs.GuiImage:SetNativeSize() end

---@param x number
---@param y number
function cs.GuiImage:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiImage:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiImage:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiImage:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiImage:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiImage:SetRtPosition(x, y) end

---@param xScale number
---@param yScale number
function cs.GuiImage:SetScale(xScale, yScale) end

---@param width number
---@param height number
function cs.GuiImage:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiImage:SetSortingOrder(a_nOrder) end

---@param a_strPath string
---@param a_bAsync boolean
function cs.GuiImage:SetSprite(a_strPath, a_bAsync) end

---@param a_childContrlSize boolean
function cs.GuiImage:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiImage:SetWorldPosition(x, y, z) end

---@overload fun(self: cs.GuiImage, a_bPlayFadeInAnim: boolean, a_onFinished: function)
function cs.GuiImage:Show() end

function cs.GuiImage:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiImage:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiImage:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiImage:ToButton() end

---@return cs.GuiDropDown
function cs.GuiImage:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiImage:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiImage:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiImage:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiImage:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiImage:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiImage:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiImage:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiImage:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiImage:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiImage:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiImage:ToSlider() end

---@return string
function cs.GuiImage:ToString() end

---@return cs.GuiTabPage
function cs.GuiImage:ToTabPage() end

---@param a_source number
---@param a_target number
---@param a_duration number
function cs.GuiImage:ToTargetFillAmount(a_source, a_target, a_duration) end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiImage:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiImage:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiImage:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiImage:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiImage:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiImage:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiImage.op_Equality(a, b) end

---class cs.GuiInfo
---@class cs.GuiInfo
---@field assetObj any
---@field guiObject cs.GuiObject
cs.GuiInfo = {}

---@return cs.GuiInfo
function cs.GuiInfo.New() end

---class cs.GuiInputFiled
---@class cs.GuiInputFiled : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Text string
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field inputField InputField (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field onValueChanged function
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiInputFiled = {}

---@param a_func function
---@param a_tab table
function cs.GuiInputFiled:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiInputFiled:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiInputFiled:AddTouchEnd(a_func, a_tab) end

function cs.GuiInputFiled:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiInputFiled:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiInputFiled:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiInputFiled:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiInputFiled:DestroySubGui(a_strSubGuiName) end

function cs.GuiInputFiled:FinishEffect() end

function cs.GuiInputFiled:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiInputFiled:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiInputFiled:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiInputFiled:GetScreenPosition() end

---@return integer
function cs.GuiInputFiled:GetSortingOrder() end

---@overload fun(self: cs.GuiInputFiled, a_bPlayFadeOutAnim: boolean, a_onFinished: function)
function cs.GuiInputFiled:Hide() end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiInputFiled:Initialize(a_object) end

function cs.GuiInputFiled:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiInputFiled.IsAlive(obj) end

---@return boolean
function cs.GuiInputFiled:IsPlaying() end

---@return cs.GuiInputFiled
function cs.GuiInputFiled.New() end

---@param a_str string
function cs.GuiInputFiled:OnValueChanged(a_str) end

function cs.GuiInputFiled:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiInputFiled:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiInputFiled:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiInputFiled:RebuildGraph() end

---@param str_ev string
function cs.GuiInputFiled:RegistEffectPlayerEvent(str_ev) end

function cs.GuiInputFiled:RemoveTouchBegin() end

function cs.GuiInputFiled:RemoveTouchDrag() end

function cs.GuiInputFiled:RemoveTouchEnd() end

function cs.GuiInputFiled:RemoveTouchListener() end

function cs.GuiInputFiled:ResumeEffect() end

---@return number
function cs.GuiInputFiled:ScreenPositionX() end

---@return number
function cs.GuiInputFiled:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiInputFiled:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiInputFiled:SetAnchorPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiInputFiled:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiInputFiled:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiInputFiled:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiInputFiled:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiInputFiled:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiInputFiled:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiInputFiled:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiInputFiled:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiInputFiled:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiInputFiled:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiInputFiled:SetWorldPosition(x, y, z) end

---@overload fun(self: cs.GuiInputFiled, a_bPlayFadeInAnim: boolean, a_onFinished: function)
function cs.GuiInputFiled:Show() end

function cs.GuiInputFiled:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiInputFiled:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiInputFiled:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiInputFiled:ToButton() end

---@return cs.GuiDropDown
function cs.GuiInputFiled:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiInputFiled:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiInputFiled:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiInputFiled:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiInputFiled:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiInputFiled:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiInputFiled:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiInputFiled:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiInputFiled:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiInputFiled:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiInputFiled:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiInputFiled:ToSlider() end

---@return string
function cs.GuiInputFiled:ToString() end

---@return cs.GuiTabPage
function cs.GuiInputFiled:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiInputFiled:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiInputFiled:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiInputFiled:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiInputFiled:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiInputFiled:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiInputFiled:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiInputFiled.op_Equality(a, b) end

---class cs.GuiJoystick
---@class cs.GuiJoystick : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field data cs.JoyData (read only)
---@field dragOffset Vector2 (read only)
---@field guiState cs.EGuiState (read only)
---@field isPressed boolean (read only)
---@field m_bChangePos boolean
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field m_target SceneNode
---@field onDragDeal function
---@field radius number (read only)
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiJoystick = {}

---@param a_func function
---@return integer
function cs.GuiJoystick.AddJoyTouchEnd(a_func) end

---@param a_func function
---@return integer
function cs.GuiJoystick.AddJoyTouchStart(a_func) end

---@param a_func function
---@return integer
function cs.GuiJoystick.AddJoyTouching(a_func) end

---@param a_func function
---@param a_tab table
function cs.GuiJoystick:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiJoystick:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiJoystick:AddTouchEnd(a_func, a_tab) end

function cs.GuiJoystick:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiJoystick:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiJoystick:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiJoystick:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiJoystick:DestroySubGui(a_strSubGuiName) end

function cs.GuiJoystick:FinishEffect() end

function cs.GuiJoystick:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiJoystick:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiJoystick:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiJoystick:GetScreenPosition() end

---@return integer
function cs.GuiJoystick:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiJoystick:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiJoystick:Initialize(a_object) end

function cs.GuiJoystick:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiJoystick.IsAlive(obj) end

---@return boolean
function cs.GuiJoystick:IsPlaying() end

---@return cs.GuiJoystick
function cs.GuiJoystick.New() end

---@param eventData any
function cs.GuiJoystick:OnDrag(eventData) end

---@param eventData any
function cs.GuiJoystick:OnPointerDown(eventData) end

---@param eventData any
function cs.GuiJoystick:OnPointerUp(eventData) end

function cs.GuiJoystick:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiJoystick:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiJoystick:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiJoystick:RebuildGraph() end

---@param str_ev string
function cs.GuiJoystick:RegistEffectPlayerEvent(str_ev) end

function cs.GuiJoystick.RemoveAllJoyListeners() end

---@param a_nId integer
---@return boolean
function cs.GuiJoystick.RemoveJoyListener(a_nId) end

function cs.GuiJoystick:RemoveTouchBegin() end

function cs.GuiJoystick:RemoveTouchDrag() end

function cs.GuiJoystick:RemoveTouchEnd() end

function cs.GuiJoystick:RemoveTouchListener() end

function cs.GuiJoystick:ResumeEffect() end

---@return number
function cs.GuiJoystick:ScreenPositionX() end

---@return number
function cs.GuiJoystick:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiJoystick:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiJoystick:SetAnchorPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiJoystick:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiJoystick:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiJoystick:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiJoystick:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiJoystick:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiJoystick:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiJoystick:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiJoystick:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiJoystick:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiJoystick:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiJoystick:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiJoystick:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiJoystick:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiJoystick:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiJoystick:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiJoystick:ToButton() end

---@return cs.GuiDropDown
function cs.GuiJoystick:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiJoystick:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiJoystick:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiJoystick:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiJoystick:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiJoystick:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiJoystick:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiJoystick:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiJoystick:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiJoystick:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiJoystick:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiJoystick:ToSlider() end

---@return string
function cs.GuiJoystick:ToString() end

---@return cs.GuiTabPage
function cs.GuiJoystick:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiJoystick:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiJoystick:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiJoystick:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiJoystick:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiJoystick:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiJoystick:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiJoystick.op_Equality(a, b) end

---class cs.GuiManager
---@class cs.GuiManager : Singleton_cs_GuiManager
---@field GuiScenes cs.GuiScene[] (read only)
---@field InputHandler any (read only)
---@field UICorners Vector3[] (read only)
---@field UIRoot SceneNode (read only)
---@field uiCamera Camera (read only)
cs.GuiManager = {}

function cs.GuiManager:ChangeCameraClearFlagsNothing() end

function cs.GuiManager:ChangeCameraClearFlagsSkybox() end

---@param a_strName string
---@return cs.GuiScene
function cs.GuiManager:CreateGuiScene(a_strName) end

function cs.GuiManager.Destroy() end

---@param a_strName string
function cs.GuiManager:DestroyGuiScene(a_strName) end

---@return boolean
function cs.GuiManager.Exists() end

---@return boolean
function cs.GuiManager:FadeInOrOutGuiObjectListIsEmpty() end

---@return cs.GuiManager
function cs.GuiManager.Get() end

---@param a_strName string
---@return cs.GuiScene
function cs.GuiManager:GetGuiScene(a_strName) end

---@param a_eLayer cs.EGuiLayer
---@return integer
function cs.GuiManager:GetMaxOrderInLayer(a_eLayer) end

---@return string
function cs.GuiManager.GetUIRootPrefabPath() end

---@return cs.GuiManager
function cs.GuiManager.New() end

---@param a_eLayer cs.EGuiLayer
---@param a_nStartOrder integer
function cs.GuiManager:ResetOrderInLayer(a_eLayer, a_nStartOrder) end

---@param a_fELapsed number
function cs.GuiManager:Tick(a_fELapsed) end

---class cs.GuiMultiPrefabScrollView
---@class cs.GuiMultiPrefabScrollView
---@field Delta number (read only)
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsDragChild boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnDiscrete function
---@field OnItemBeginDrag function
---@field OnItemEndDrag function
---@field OnRegistEffectPlayerEvent function
---@field OnSelectedValueChange function
---@field OnValueChanged function
---@field OnVisible function
---@field Owner cs.GuiObject (read only)
---@field ScrollBarValue number (read only)
---@field SelectedValue integer (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field dragEnabled boolean
---@field guiState cs.EGuiState (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field normalizedPosition number
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiMultiPrefabScrollView = {}

---@param index integer
function cs.GuiMultiPrefabScrollView:AddItem(index) end

---@param a_func function
---@param a_tab table
function cs.GuiMultiPrefabScrollView:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiMultiPrefabScrollView:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiMultiPrefabScrollView:AddTouchEnd(a_func, a_tab) end

function cs.GuiMultiPrefabScrollView:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiMultiPrefabScrollView:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiMultiPrefabScrollView:Clear() end

---@param ... any
function cs.GuiMultiPrefabScrollView:ClearAllData(...) end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiMultiPrefabScrollView:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiMultiPrefabScrollView:DestroySubGui(a_strSubGuiName) end

function cs.GuiMultiPrefabScrollView:FinishEffect() end

function cs.GuiMultiPrefabScrollView:ForceRebuildLayoutImmediate() end

---@param index integer
---@return cs.GuiObject
function cs.GuiMultiPrefabScrollView:GetElemenetByIndex(index) end

---@return cs.GuiEffectPlayer
function cs.GuiMultiPrefabScrollView:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiMultiPrefabScrollView:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiMultiPrefabScrollView:GetScreenPosition() end

---@return integer
function cs.GuiMultiPrefabScrollView:GetSortingOrder() end

---@return Vector2
function cs.GuiMultiPrefabScrollView:GetVelocity() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiMultiPrefabScrollView:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiMultiPrefabScrollView:Initialize(a_object) end

function cs.GuiMultiPrefabScrollView:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiMultiPrefabScrollView.IsAlive(obj) end

---@return boolean
function cs.GuiMultiPrefabScrollView:IsPlaying() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiMultiPrefabScrollView.New() end

---@param eventData any
function cs.GuiMultiPrefabScrollView:OnBeginDrag(eventData) end

---@param eventData any
function cs.GuiMultiPrefabScrollView:OnEndDrag(eventData) end

function cs.GuiMultiPrefabScrollView:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiMultiPrefabScrollView:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiMultiPrefabScrollView:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiMultiPrefabScrollView:RebuildGraph() end

---@param str_ev string
function cs.GuiMultiPrefabScrollView:RegistEffectPlayerEvent(str_ev) end

---@param ... any
function cs.GuiMultiPrefabScrollView:RemoveAllItems(...) end

---@param index integer
function cs.GuiMultiPrefabScrollView:RemoveItem(index) end

function cs.GuiMultiPrefabScrollView:RemoveTouchBegin() end

function cs.GuiMultiPrefabScrollView:RemoveTouchDrag() end

function cs.GuiMultiPrefabScrollView:RemoveTouchEnd() end

function cs.GuiMultiPrefabScrollView:RemoveTouchListener() end

function cs.GuiMultiPrefabScrollView:ResumeEffect() end

---@return number
function cs.GuiMultiPrefabScrollView:ScreenPositionX() end

---@return number
function cs.GuiMultiPrefabScrollView:ScreenPositionY() end

---@param itemIndex integer
---@param normalizedOffsetFromViewportStart number
---@param normalizedPositionOfItemPivotToUse number
function cs.GuiMultiPrefabScrollView:ScrollTo(itemIndex, normalizedOffsetFromViewportStart, normalizedPositionOfItemPivotToUse) end

---@param index integer
function cs.GuiMultiPrefabScrollView:ScrollToPage(index) end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiMultiPrefabScrollView:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiMultiPrefabScrollView:SetAnchorPosition(x, y) end

---@param a_nAmount integer
---@param a_arrModelType integer[]
function cs.GuiMultiPrefabScrollView:SetCount(a_nAmount, a_arrModelType) end

---@param ... any
function cs.GuiMultiPrefabScrollView:SetItemExpanded(...) end

---@param x number
---@param y number
---@param z number
function cs.GuiMultiPrefabScrollView:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiMultiPrefabScrollView:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiMultiPrefabScrollView:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiMultiPrefabScrollView:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiMultiPrefabScrollView:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiMultiPrefabScrollView:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiMultiPrefabScrollView:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiMultiPrefabScrollView:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiMultiPrefabScrollView:SetSortingOrder(a_nOrder) end

---@param ... any
function cs.GuiMultiPrefabScrollView:SetSrollContentLocalPosition(...) end

---@param x number
---@param y number
function cs.GuiMultiPrefabScrollView:SetVelocity(x, y) end

---@param a_childContrlSize boolean
function cs.GuiMultiPrefabScrollView:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiMultiPrefabScrollView:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiMultiPrefabScrollView:Show(a_bPlayFadeInAnim, a_onFinished) end

---@param itemIndex integer
---@param duration number
---@param normalizedOffsetFromViewportStart number
---@param normalizedPositionOfItemPivotToUse number
---@param onProgress function
---@param overrideCurrentScrollingAnimation boolean
function cs.GuiMultiPrefabScrollView:SmoothScrollTo(itemIndex, duration, normalizedOffsetFromViewportStart, normalizedPositionOfItemPivotToUse, onProgress, overrideCurrentScrollingAnimation) end

function cs.GuiMultiPrefabScrollView:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiMultiPrefabScrollView:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiMultiPrefabScrollView:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiMultiPrefabScrollView:ToButton() end

---@return cs.GuiDropDown
function cs.GuiMultiPrefabScrollView:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiMultiPrefabScrollView:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiMultiPrefabScrollView:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiMultiPrefabScrollView:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiMultiPrefabScrollView:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiMultiPrefabScrollView:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiMultiPrefabScrollView:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiMultiPrefabScrollView:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiMultiPrefabScrollView:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiMultiPrefabScrollView:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiMultiPrefabScrollView:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiMultiPrefabScrollView:ToSlider() end

---@return string
function cs.GuiMultiPrefabScrollView:ToString() end

---@return cs.GuiTabPage
function cs.GuiMultiPrefabScrollView:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiMultiPrefabScrollView:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiMultiPrefabScrollView:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiMultiPrefabScrollView:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiMultiPrefabScrollView:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiMultiPrefabScrollView:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiMultiPrefabScrollView:ToVedioPlayer() end

---@param a_nAmount integer
function cs.GuiMultiPrefabScrollView:UpdateAllItem(a_nAmount) end

---@param ... any
function cs.GuiMultiPrefabScrollView:UpdateExpandFactor(...) end

---@param a_index integer
function cs.GuiMultiPrefabScrollView:UpdateItem(a_index) end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiMultiPrefabScrollView.op_Equality(a, b) end

---class cs.GuiObject
---@class cs.GuiObject : Component
---@field EffectPlayer cs.GuiEffectPlayer (read only)
---@field Enabled boolean
---@field GuiBinder cs.ComGuiBinderBase (read only)
---@field GuiLayer cs.EGuiLayer (read only)
---@field GuiObjectType cs.EGuiObjectType (read only)
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string (read only)
---@field Node SceneNode (read only)
---@field OpenOrder integer (read only)
---@field OwnerScene cs.GuiScene (read only)
---@field State cs.EGuiState (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Visible boolean (read only)
---@field canvas Canvas (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_nRefHeight integer
---@field m_nRefWidth integer
---@field ms_nMaxOpenOrder integer static
---@field needAdapt boolean
---@field onAnimatorComplete function
---@field parentControl cs.GuiControl
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field sortingOrder integer
cs.GuiObject = {}

function cs.GuiObject:Adapt() end

---@param a_id integer
function cs.GuiObject:AnimationComplete(a_id) end

function cs.GuiObject:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiObject:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param name string
---@return cs.GuiObject
function cs.GuiObject:FindGuiObjectByName(name) end

---@param a_nID integer
---@return cs.GuiControl
function cs.GuiObject:GetControl(a_nID) end

---@return cs.GuiControl[]
function cs.GuiObject:GetControls() end

---@param pos Vector3
---@return Vector3
function cs.GuiObject:GetLocalInObjectForWorld(pos) end

---@return integer
function cs.GuiObject:GetSiblingIndex() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiObject:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_owner cs.GuiScene
---@param a_strName string
---@param type cs.EGuiObjectType
---@param b_nodeCanvas boolean
---@return boolean
function cs.GuiObject:Initialize(a_owner, a_strName, type, b_nodeCanvas) end

---@param obj EngineObject
---@return boolean
function cs.GuiObject.IsAlive(obj) end

---@overload fun(self: cs.GuiObject, a_eGuiLayer: cs.EGuiLayer)
function cs.GuiObject:MoveToFront() end

---@return cs.GuiObject
function cs.GuiObject.New() end

---@param a_animate string
---@param speed number
function cs.GuiObject:PlayAnimation(a_animate, speed) end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiObject:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiObject:PlayEffectWithOriginalBinding(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiObject:PlaybackEffect(a_strEffectName, a_func) end

---@return boolean
function cs.GuiObject:ResetAdapt() end

function cs.GuiObject:SetAsFirstSibling() end

---@param x number
---@param y number
function cs.GuiObject:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiObject:SetOffsetMin(x, y) end

---@param a_eLayer cs.EGuiLayer
function cs.GuiObject:SetOpenLayer(a_eLayer) end

---@param a_nOrder integer
function cs.GuiObject:SetOpenOrder(a_nOrder) end

---@param x number
---@param y number
function cs.GuiObject:SetPosition(x, y) end

---@param preferredWidth number
---@param preferredHeight number
function cs.GuiObject:SetPreferredSize(preferredWidth, preferredHeight) end

---@param xScale number
---@param yScale number
function cs.GuiObject:SetScale(xScale, yScale) end

---@param width number
---@param height number
function cs.GuiObject:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiObject:SetSortingOrder(a_nOrder) end

---@param x number
---@param y number
---@param z number
function cs.GuiObject:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiObject:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiObject:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiObject:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiObject:Tick(a_fElapsed) end

---@return string
function cs.GuiObject:ToString() end

---@return boolean
function cs.GuiObject:isOpen() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiObject.op_Equality(a, b) end

---class cs.GuiParticleSystem
---@class cs.GuiParticleSystem : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field m_bMove boolean
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field particleSystem any (read only)
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field renderers any[] (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiParticleSystem = {}

---@param a_func function
---@param a_tab table
function cs.GuiParticleSystem:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiParticleSystem:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiParticleSystem:AddTouchEnd(a_func, a_tab) end

function cs.GuiParticleSystem:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiParticleSystem:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiParticleSystem:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiParticleSystem:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param withChildren boolean
function cs.GuiParticleSystem:Destroy(withChildren) end

---@param a_strSubGuiName string
function cs.GuiParticleSystem:DestroySubGui(a_strSubGuiName) end

function cs.GuiParticleSystem:FinishEffect() end

function cs.GuiParticleSystem:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiParticleSystem:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiParticleSystem:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiParticleSystem:GetScreenPosition() end

---@return integer
function cs.GuiParticleSystem:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiParticleSystem:Hide(a_bPlayFadeOutAnim, a_onFinished) end

function cs.GuiParticleSystem:InitRenderers() end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiParticleSystem:Initialize(a_object) end

function cs.GuiParticleSystem:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiParticleSystem.IsAlive(obj) end

---@return boolean
function cs.GuiParticleSystem:IsPlaying() end

---@return cs.GuiParticleSystem
function cs.GuiParticleSystem.New() end

---@param eventData any
function cs.GuiParticleSystem:OnDrag(eventData) end

---@param eventData any
function cs.GuiParticleSystem:OnPointerDown(eventData) end

---@param eventData any
function cs.GuiParticleSystem:OnPointerUp(eventData) end

function cs.GuiParticleSystem:PauseEffect() end

---@param withChildren boolean
function cs.GuiParticleSystem:Play(withChildren) end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiParticleSystem:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiParticleSystem:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiParticleSystem:RebuildGraph() end

---@param str_ev string
function cs.GuiParticleSystem:RegistEffectPlayerEvent(str_ev) end

function cs.GuiParticleSystem:RemoveTouchBegin() end

function cs.GuiParticleSystem:RemoveTouchDrag() end

function cs.GuiParticleSystem:RemoveTouchEnd() end

function cs.GuiParticleSystem:RemoveTouchListener() end

function cs.GuiParticleSystem:ResumeEffect() end

---@return number
function cs.GuiParticleSystem:ScreenPositionX() end

---@return number
function cs.GuiParticleSystem:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiParticleSystem:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiParticleSystem:SetAnchorPosition(x, y) end

---@overload fun(self: cs.GuiParticleSystem, min: string, max: string)
---@param a_color string
function cs.GuiParticleSystem:SetColor(a_color) end

---@param x number
---@param y number
---@param z number
function cs.GuiParticleSystem:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiParticleSystem:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiParticleSystem:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiParticleSystem:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiParticleSystem:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiParticleSystem:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiParticleSystem:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiParticleSystem:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiParticleSystem:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiParticleSystem:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiParticleSystem:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiParticleSystem:Show(a_bPlayFadeInAnim, a_onFinished) end

---@param withChildren boolean
function cs.GuiParticleSystem:Stop(withChildren) end

function cs.GuiParticleSystem:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiParticleSystem:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiParticleSystem:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiParticleSystem:ToButton() end

---@return cs.GuiDropDown
function cs.GuiParticleSystem:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiParticleSystem:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiParticleSystem:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiParticleSystem:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiParticleSystem:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiParticleSystem:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiParticleSystem:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiParticleSystem:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiParticleSystem:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiParticleSystem:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiParticleSystem:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiParticleSystem:ToSlider() end

---@return string
function cs.GuiParticleSystem:ToString() end

---@return cs.GuiTabPage
function cs.GuiParticleSystem:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiParticleSystem:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiParticleSystem:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiParticleSystem:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiParticleSystem:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiParticleSystem:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiParticleSystem:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiParticleSystem.op_Equality(a, b) end

---class cs.GuiScene
---@class cs.GuiScene
---@field GuiInfos cs.GuiInfo[] (read only)
---@field Name string (read only)
---@field onTick function
cs.GuiScene = {}

---@param name string
function cs.GuiScene:AddFadeInOrOutGuiObject(name) end

function cs.GuiScene:Clear() end

---@param name string
function cs.GuiScene:DeleteFadeInOrOutGuiObject(name) end

---@return boolean
function cs.GuiScene:FadeInOrOutGuiObjectListIsEmpty() end

---@param a_strName string
---@return cs.GuiObject
function cs.GuiScene:FindGuiObject(a_strName) end

---@param a_eLayer cs.EGuiLayer
---@return integer
function cs.GuiScene:GetMaxOrderInLayer(a_eLayer) end

function cs.GuiScene:Hide() end

function cs.GuiScene:Init() end

---@overload fun(self: cs.GuiScene, a_strName: string, a_strPath: string): cs.GuiObject
---@param a_strPath string
---@return cs.GuiObject
function cs.GuiScene:LoadGuiObject(a_strPath) end

---@param a_strName string
---@return cs.GuiScene
function cs.GuiScene.New(a_strName) end

function cs.GuiScene:Reset() end

---@param a_fELapsed number
function cs.GuiScene:Tick(a_fELapsed) end

---@param a_strName string
function cs.GuiScene:UnloadGuiObject(a_strName) end

---class cs.GuiScrollView
---@class cs.GuiScrollView : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnCarousel function
---@field OnRegistEffectPlayerEvent function
---@field OnVisible function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field contentSize Vector2 (read only)
---@field guiState cs.EGuiState (read only)
---@field horizontalNormalizedPosition number
---@field inertia boolean
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field scollRect ScrollRect (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
---@field velocityX number (read only)
---@field velocityY number (read only)
---@field verticalNormalizedPosition number
cs.GuiScrollView = {}

---@param a_func function
function cs.GuiScrollView:AddSelectListener(a_func) end

---@param a_func function
---@param a_tab table
function cs.GuiScrollView:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiScrollView:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiScrollView:AddTouchEnd(a_func, a_tab) end

function cs.GuiScrollView:AddTouchListener() end

function cs.GuiScrollView:AutoScroll2Bottom() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiScrollView:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiScrollView:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiScrollView:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiScrollView:DestroySubGui(a_strSubGuiName) end

function cs.GuiScrollView:FinishEffect() end

function cs.GuiScrollView:ForceRebuildLayoutImmediate() end

---@param index integer
---@return cs.GuiObject
function cs.GuiScrollView:GetElemenetByIndex(index) end

---@param index integer
---@return cs.stRect
function cs.GuiScrollView:GetElementRect(index) end

---@return cs.GuiEffectPlayer
function cs.GuiScrollView:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiScrollView:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiScrollView:GetScreenPosition() end

---@return integer
function cs.GuiScrollView:GetSelectedIndex() end

---@return integer
function cs.GuiScrollView:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiScrollView:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiScrollView:Initialize(a_object) end

function cs.GuiScrollView:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiScrollView.IsAlive(obj) end

---@return boolean
function cs.GuiScrollView:IsPlaying() end

---@param index integer
---@param normalizedOffsetFromViewportStart number
---@param moveImmediately boolean
function cs.GuiScrollView:MoveElementInScrollArea(index, normalizedOffsetFromViewportStart, moveImmediately) end

---@return cs.GuiScrollView
function cs.GuiScrollView.New() end

function cs.GuiScrollView:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiScrollView:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiScrollView:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiScrollView:RebuildGraph() end

---@param str_ev string
function cs.GuiScrollView:RegistEffectPlayerEvent(str_ev) end

function cs.GuiScrollView:RemoveOnValueChanged() end

function cs.GuiScrollView:RemoveSelectListener() end

function cs.GuiScrollView:RemoveTouchBegin() end

function cs.GuiScrollView:RemoveTouchDrag() end

function cs.GuiScrollView:RemoveTouchEnd() end

function cs.GuiScrollView:RemoveTouchListener() end

function cs.GuiScrollView:ResumeEffect() end

---@return number
function cs.GuiScrollView:ScreenPositionX() end

---@return number
function cs.GuiScrollView:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiScrollView:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiScrollView:SetAnchorPosition(x, y) end

---@param a_nCount integer
function cs.GuiScrollView:SetCount(a_nCount) end

---@param a_func function
function cs.GuiScrollView:SetItemBeginDragCallback(a_func) end

---@param a_func function
function cs.GuiScrollView:SetItemEndDragCallback(a_func) end

---@param x number
---@param y number
---@param z number
function cs.GuiScrollView:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiScrollView:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiScrollView:SetOffsetMin(x, y) end

---@param a_func function
function cs.GuiScrollView:SetOnValueChanged(a_func) end

---@param parent cs.GuiScrollView
---@param a_index integer
---@param a_num integer
function cs.GuiScrollView:SetParentScrollView(parent, a_index, a_num) end

---@param x number
---@param y number
function cs.GuiScrollView:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiScrollView:SetPosition(x, y) end

---@param enable boolean
function cs.GuiScrollView:SetRollEnable(enable) end

---@param x number
---@param y number
---@param z number
function cs.GuiScrollView:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiScrollView:SetRtPosition(x, y) end

---@param nWidth integer
---@param nHeight integer
function cs.GuiScrollView:SetScrollContent(nWidth, nHeight) end

---@param nIndex integer
---@param fWidth number
---@param fHeight number
function cs.GuiScrollView:SetScrollPosition(nIndex, fWidth, fHeight) end

---@param nIndex integer
---@param fWidth number
---@param fHeight number
---@param fduration number
function cs.GuiScrollView:SetScrollPositionForLerp(nIndex, fWidth, fHeight, fduration) end

---@param width number
---@param height number
function cs.GuiScrollView:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiScrollView:SetSortingOrder(a_nOrder) end

---@param x number
---@param y number
function cs.GuiScrollView:SetSrollAreaSize(x, y) end

---@param a_childContrlSize boolean
function cs.GuiScrollView:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiScrollView:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiScrollView:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiScrollView:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiScrollView:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiScrollView:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiScrollView:ToButton() end

---@return cs.GuiDropDown
function cs.GuiScrollView:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiScrollView:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiScrollView:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiScrollView:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiScrollView:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiScrollView:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiScrollView:ToJoystick() end

---@param a_index integer
function cs.GuiScrollView:ToLastPage(a_index) end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiScrollView:ToMultiPrefabScrollView() end

---@param a_index integer
function cs.GuiScrollView:ToNextPage(a_index) end

---@return cs.GuiParticleSystem
function cs.GuiScrollView:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiScrollView:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiScrollView:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiScrollView:ToSlider() end

---@return string
function cs.GuiScrollView:ToString() end

---@return cs.GuiTabPage
function cs.GuiScrollView:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiScrollView:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiScrollView:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiScrollView:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiScrollView:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiScrollView:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiScrollView:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiScrollView.op_Equality(a, b) end

---class cs.GuiScrollViewOriginal
---@class cs.GuiScrollViewOriginal : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field enabledScroll boolean
---@field guiState cs.EGuiState (read only)
---@field horizontalNormalizedPosition number
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field m_scrollRect ScrollRect
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field scollRect ScrollRect (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
---@field verticalNormalizedPosition number
cs.GuiScrollViewOriginal = {}

---@param a_func function
---@param a_tab table
function cs.GuiScrollViewOriginal:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiScrollViewOriginal:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiScrollViewOriginal:AddTouchEnd(a_func, a_tab) end

function cs.GuiScrollViewOriginal:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiScrollViewOriginal:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiScrollViewOriginal:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiScrollViewOriginal:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiScrollViewOriginal:DestroySubGui(a_strSubGuiName) end

function cs.GuiScrollViewOriginal:FinishEffect() end

function cs.GuiScrollViewOriginal:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiScrollViewOriginal:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiScrollViewOriginal:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiScrollViewOriginal:GetScreenPosition() end

---@return integer
function cs.GuiScrollViewOriginal:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiScrollViewOriginal:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiScrollViewOriginal:Initialize(a_object) end

function cs.GuiScrollViewOriginal:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiScrollViewOriginal.IsAlive(obj) end

---@return boolean
function cs.GuiScrollViewOriginal:IsPlaying() end

---@return cs.GuiScrollViewOriginal
function cs.GuiScrollViewOriginal.New() end

function cs.GuiScrollViewOriginal:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiScrollViewOriginal:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiScrollViewOriginal:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiScrollViewOriginal:RebuildGraph() end

---@param str_ev string
function cs.GuiScrollViewOriginal:RegistEffectPlayerEvent(str_ev) end

function cs.GuiScrollViewOriginal:RemoveOnValueChanged() end

function cs.GuiScrollViewOriginal:RemoveTouchBegin() end

function cs.GuiScrollViewOriginal:RemoveTouchDrag() end

function cs.GuiScrollViewOriginal:RemoveTouchEnd() end

function cs.GuiScrollViewOriginal:RemoveTouchListener() end

function cs.GuiScrollViewOriginal:ResumeEffect() end

---@return number
function cs.GuiScrollViewOriginal:ScreenPositionX() end

---@return number
function cs.GuiScrollViewOriginal:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiScrollViewOriginal:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiScrollViewOriginal:SetAnchorPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiScrollViewOriginal:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiScrollViewOriginal:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiScrollViewOriginal:SetOffsetMin(x, y) end

---@param a_func function
function cs.GuiScrollViewOriginal:SetOnValueChanged(a_func) end

---@param x number
---@param y number
function cs.GuiScrollViewOriginal:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiScrollViewOriginal:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiScrollViewOriginal:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiScrollViewOriginal:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiScrollViewOriginal:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiScrollViewOriginal:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiScrollViewOriginal:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiScrollViewOriginal:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiScrollViewOriginal:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiScrollViewOriginal:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiScrollViewOriginal:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiScrollViewOriginal:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiScrollViewOriginal:ToButton() end

---@return cs.GuiDropDown
function cs.GuiScrollViewOriginal:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiScrollViewOriginal:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiScrollViewOriginal:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiScrollViewOriginal:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiScrollViewOriginal:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiScrollViewOriginal:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiScrollViewOriginal:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiScrollViewOriginal:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiScrollViewOriginal:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiScrollViewOriginal:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiScrollViewOriginal:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiScrollViewOriginal:ToSlider() end

---@return string
function cs.GuiScrollViewOriginal:ToString() end

---@return cs.GuiTabPage
function cs.GuiScrollViewOriginal:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiScrollViewOriginal:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiScrollViewOriginal:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiScrollViewOriginal:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiScrollViewOriginal:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiScrollViewOriginal:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiScrollViewOriginal:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiScrollViewOriginal.op_Equality(a, b) end

---class cs.GuiSlider
---@class cs.GuiSlider : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field OnValueChange function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field frontImage Image (read only)
---@field guiState cs.EGuiState (read only)
---@field interactable boolean
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field maxValue number
---@field minValue number
---@field progress number
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field slider Slider (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiSlider = {}

---@param a_func function
---@param a_tab table
function cs.GuiSlider:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiSlider:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiSlider:AddTouchEnd(a_func, a_tab) end

function cs.GuiSlider:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiSlider:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiSlider:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiSlider:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiSlider:DestroySubGui(a_strSubGuiName) end

function cs.GuiSlider:FinishEffect() end

function cs.GuiSlider:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiSlider:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiSlider:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiSlider:GetScreenPosition() end

---@return integer
function cs.GuiSlider:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiSlider:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiSlider:Initialize(a_object) end

function cs.GuiSlider:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiSlider.IsAlive(obj) end

---@return boolean
function cs.GuiSlider:IsPlaying() end

---@return cs.GuiSlider
function cs.GuiSlider.New() end

function cs.GuiSlider:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiSlider:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiSlider:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiSlider:RebuildGraph() end

---@param str_ev string
function cs.GuiSlider:RegistEffectPlayerEvent(str_ev) end

function cs.GuiSlider:RemoveTouchBegin() end

function cs.GuiSlider:RemoveTouchDrag() end

function cs.GuiSlider:RemoveTouchEnd() end

function cs.GuiSlider:RemoveTouchListener() end

function cs.GuiSlider:ResumeEffect() end

---@return number
function cs.GuiSlider:ScreenPositionX() end

---@return number
function cs.GuiSlider:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiSlider:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiSlider:SetAnchorPosition(x, y) end

---@param a_strPath string
function cs.GuiSlider:SetFrontSprite(a_strPath) end

---@param x number
---@param y number
---@param z number
function cs.GuiSlider:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiSlider:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiSlider:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiSlider:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiSlider:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiSlider:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiSlider:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiSlider:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiSlider:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiSlider:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiSlider:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiSlider:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiSlider:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiSlider:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiSlider:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiSlider:ToButton() end

---@return cs.GuiDropDown
function cs.GuiSlider:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiSlider:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiSlider:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiSlider:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiSlider:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiSlider:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiSlider:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiSlider:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiSlider:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiSlider:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiSlider:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiSlider:ToSlider() end

---@return string
function cs.GuiSlider:ToString() end

---@return cs.GuiTabPage
function cs.GuiSlider:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiSlider:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiSlider:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiSlider:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_target number
---@param a_duration number
---@param a_func function
function cs.GuiSlider:ToTargetProgress(a_target, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiSlider:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiSlider:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiSlider:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiSlider.op_Equality(a, b) end

---class cs.GuiTabCell
---@class cs.GuiTabCell
---@field activeObj SceneNode
---@field btn cs.GuiButton
---@field forbidObj SceneNode
---@field idx integer
---@field node SceneNode
---@field tabCell cs.GuiTabCell
cs.GuiTabCell = {}

---@return cs.GuiTabCell
function cs.GuiTabCell.New() end

---class cs.GuiTabPage
---@class cs.GuiTabPage : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field LayoutType any
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field OnSelectChange function
---@field OnVisible function
---@field Owner cs.GuiObject (read only)
---@field SelectIndex integer (read only)
---@field SelectIndexs integer[] (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field m_bMultiSelect boolean
---@field m_eLayoutType any
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_listObjActiveTemplates SceneNode[]
---@field m_listObjDeactiveTemplates SceneNode[]
---@field m_nSortingOrderOffset integer
---@field m_objElementRoot SceneNode
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiTabPage = {}

---@param a_func function
---@param a_tab table
function cs.GuiTabPage:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiTabPage:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiTabPage:AddTouchEnd(a_func, a_tab) end

function cs.GuiTabPage:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiTabPage:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiTabPage:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiTabPage:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiTabPage:DestroySubGui(a_strSubGuiName) end

function cs.GuiTabPage:FinishEffect() end

function cs.GuiTabPage:ForceRebuildLayoutImmediate() end

---@param index integer
---@return cs.GuiObject
function cs.GuiTabPage:GetElemenetByIndex(index) end

---@return cs.GuiEffectPlayer
function cs.GuiTabPage:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiTabPage:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiTabPage:GetScreenPosition() end

---@return integer
function cs.GuiTabPage:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiTabPage:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiTabPage:Initialize(a_object) end

function cs.GuiTabPage:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiTabPage.IsAlive(obj) end

---@return boolean
function cs.GuiTabPage:IsPlaying() end

---@return cs.GuiTabPage
function cs.GuiTabPage.New() end

function cs.GuiTabPage:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiTabPage:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiTabPage:PlaybackEffect(a_strEffectName, a_func) end

---@param a_arrSelectIdxs integer[]
function cs.GuiTabPage:ReSelectElements(a_arrSelectIdxs) end

function cs.GuiTabPage:RebuildGraph() end

function cs.GuiTabPage:Refresh() end

---@param str_ev string
function cs.GuiTabPage:RegistEffectPlayerEvent(str_ev) end

function cs.GuiTabPage:RemoveTouchBegin() end

function cs.GuiTabPage:RemoveTouchDrag() end

function cs.GuiTabPage:RemoveTouchEnd() end

function cs.GuiTabPage:RemoveTouchListener() end

function cs.GuiTabPage:ResumeEffect() end

---@return number
function cs.GuiTabPage:ScreenPositionX() end

---@return number
function cs.GuiTabPage:ScreenPositionY() end

---@param a_nSelectIdx integer
function cs.GuiTabPage:SelectElement(a_nSelectIdx) end

---@param a_arrSelectIdxs integer[]
function cs.GuiTabPage:SelectElements(a_arrSelectIdxs) end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiTabPage:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiTabPage:SetAnchorPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiTabPage:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiTabPage:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiTabPage:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiTabPage:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiTabPage:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiTabPage:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiTabPage:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiTabPage:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiTabPage:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiTabPage:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiTabPage:SetWorldPosition(x, y, z) end

---@param a_nElementCount integer
---@param a_arrSelectIdxs integer[]
function cs.GuiTabPage:Setup(a_nElementCount, a_arrSelectIdxs) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiTabPage:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiTabPage:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiTabPage:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiTabPage:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiTabPage:ToButton() end

---@return cs.GuiDropDown
function cs.GuiTabPage:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiTabPage:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiTabPage:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiTabPage:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiTabPage:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiTabPage:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiTabPage:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiTabPage:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiTabPage:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiTabPage:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiTabPage:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiTabPage:ToSlider() end

---@return string
function cs.GuiTabPage:ToString() end

---@return cs.GuiTabPage
function cs.GuiTabPage:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiTabPage:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiTabPage:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiTabPage:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiTabPage:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiTabPage:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiTabPage:ToVedioPlayer() end

---@param a_arrSelectIdxs integer[]
function cs.GuiTabPage:UnSelectElements(a_arrSelectIdxs) end

function cs.GuiTabPage:UnselectAll() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiTabPage.op_Equality(a, b) end

---class cs.GuiText
---@class cs.GuiText : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field fontSize integer
---@field gradient integer
---@field guiState cs.EGuiState (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_key string
---@field m_nSortingOrderOffset integer
---@field onTextAnimation function
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field text string
---@field uiText Text (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiText = {}

---@param a_func function
---@param a_tab table
function cs.GuiText:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiText:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiText:AddTouchEnd(a_func, a_tab) end

function cs.GuiText:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiText:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiText:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiText:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiText:DestroySubGui(a_strSubGuiName) end

function cs.GuiText:FinishEffect() end

function cs.GuiText:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiText:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiText:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiText:GetScreenPosition() end

---@return integer
function cs.GuiText:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiText:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiText:Initialize(a_object) end

function cs.GuiText:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiText.IsAlive(obj) end

---@return boolean
function cs.GuiText:IsPlaying() end

---@return cs.GuiText
function cs.GuiText.New() end

---@param a_animation string
function cs.GuiText:OnTextAnimation(a_animation) end

function cs.GuiText:PauseEffect() end

---@param a_animation string
function cs.GuiText:PlayAnimation(a_animation) end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiText:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiText:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiText:RebuildGraph() end

---@param str_ev string
function cs.GuiText:RegistEffectPlayerEvent(str_ev) end

function cs.GuiText:Relocalize() end

function cs.GuiText:RemoveTouchBegin() end

function cs.GuiText:RemoveTouchDrag() end

function cs.GuiText:RemoveTouchEnd() end

function cs.GuiText:RemoveTouchListener() end

function cs.GuiText:ResumeEffect() end

---@return number
function cs.GuiText:ScreenPositionX() end

---@return number
function cs.GuiText:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiText:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiText:SetAnchorPosition(x, y) end

---@param speed number
function cs.GuiText:SetAnimationSpeed(speed) end

---@overload fun(self: cs.GuiText, a_color: string)
---@param r number
---@param g number
---@param b number
---@param a number
function cs.GuiText:SetColor(r, g, b, a) end

---@overload fun(self: cs.GuiText, a_color: string)
---@param r number
---@param g number
---@param b number
---@param a number
function cs.GuiText:SetEffectColor(r, g, b, a) end

---@param x number
---@param y number
---@param z number
function cs.GuiText:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiText:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiText:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiText:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiText:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiText:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiText:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiText:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiText:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiText:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiText:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiText:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiText:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiText:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiText:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiText:ToButton() end

---@return cs.GuiDropDown
function cs.GuiText:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiText:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiText:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiText:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiText:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiText:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiText:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiText:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiText:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiText:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiText:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiText:ToSlider() end

---@return string
function cs.GuiText:ToString() end

---@return cs.GuiTabPage
function cs.GuiText:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiText:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiText:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiText:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiText:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiText:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiText:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiText.op_Equality(a, b) end

---class cs.GuiToggle
---@class cs.GuiToggle : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field IsOn boolean
---@field Name string
---@field Node SceneNode (read only)
---@field OnClick function
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field toggle Toggle (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.GuiToggle = {}

---@param a_func function
---@param a_tab table
function cs.GuiToggle:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiToggle:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiToggle:AddTouchEnd(a_func, a_tab) end

function cs.GuiToggle:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiToggle:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiToggle:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiToggle:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiToggle:DestroySubGui(a_strSubGuiName) end

function cs.GuiToggle:FinishEffect() end

function cs.GuiToggle:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiToggle:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiToggle:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiToggle:GetScreenPosition() end

---@return integer
function cs.GuiToggle:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiToggle:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiToggle:Initialize(a_object) end

function cs.GuiToggle:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiToggle.IsAlive(obj) end

---@return boolean
function cs.GuiToggle:IsPlaying() end

---@return cs.GuiToggle
function cs.GuiToggle.New() end

---@param eventData any
function cs.GuiToggle:OnPointerClick(eventData) end

function cs.GuiToggle:PauseEffect() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiToggle:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiToggle:PlaybackEffect(a_strEffectName, a_func) end

function cs.GuiToggle:RebuildGraph() end

---@param str_ev string
function cs.GuiToggle:RegistEffectPlayerEvent(str_ev) end

function cs.GuiToggle:RemoveTouchBegin() end

function cs.GuiToggle:RemoveTouchDrag() end

function cs.GuiToggle:RemoveTouchEnd() end

function cs.GuiToggle:RemoveTouchListener() end

function cs.GuiToggle:ResumeEffect() end

---@return number
function cs.GuiToggle:ScreenPositionX() end

---@return number
function cs.GuiToggle:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiToggle:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiToggle:SetAnchorPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiToggle:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiToggle:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiToggle:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiToggle:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiToggle:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiToggle:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiToggle:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiToggle:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiToggle:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiToggle:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiToggle:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiToggle:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiToggle:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiToggle:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiToggle:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiToggle:ToButton() end

---@return cs.GuiDropDown
function cs.GuiToggle:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiToggle:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiToggle:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiToggle:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiToggle:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiToggle:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiToggle:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiToggle:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiToggle:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiToggle:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiToggle:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiToggle:ToSlider() end

---@return string
function cs.GuiToggle:ToString() end

---@return cs.GuiTabPage
function cs.GuiToggle:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiToggle:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiToggle:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiToggle:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiToggle:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiToggle:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiToggle:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiToggle.op_Equality(a, b) end

---class cs.GuiVedioPlayer
---@class cs.GuiVedioPlayer : cs.GuiControl
---@field Enabled boolean
---@field ID integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsHaveCanves boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OnPlayComplete function
---@field OnRegistEffectPlayerEvent function
---@field Owner cs.GuiObject (read only)
---@field SortingOrderOffset integer
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field canvasAlpha number
---@field guiState cs.EGuiState (read only)
---@field m_bPlay boolean
---@field m_guiEffectPlayer cs.GuiEffectPlayer
---@field m_isHaveCanvas boolean
---@field m_nSortingOrderOffset integer
---@field rect Rect (read only)
---@field rectTransform RectTransform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
---@field videoPlayer VideoPlayer (read only)
cs.GuiVedioPlayer = {}

---@param a_func function
---@param a_tab table
function cs.GuiVedioPlayer:AddTouchBegin(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiVedioPlayer:AddTouchDrag(a_func, a_tab) end

---@param a_func function
---@param a_tab table
function cs.GuiVedioPlayer:AddTouchEnd(a_func, a_tab) end

function cs.GuiVedioPlayer:AddTouchListener() end

---@param a_strSubGuiName string
---@param a_newParent cs.GuiControl
function cs.GuiVedioPlayer:ChangeSubGuiParent(a_strSubGuiName, a_newParent) end

function cs.GuiVedioPlayer:Clear() end

---@param a_strPath string
---@param a_strName string
---@param b_nodeCanvas boolean
---@return cs.GuiObject
function cs.GuiVedioPlayer:CreateSubGui(a_strPath, a_strName, b_nodeCanvas) end

---@param a_strSubGuiName string
function cs.GuiVedioPlayer:DestroySubGui(a_strSubGuiName) end

function cs.GuiVedioPlayer:FinishEffect() end

function cs.GuiVedioPlayer:ForceRebuildLayoutImmediate() end

---@return cs.GuiEffectPlayer
function cs.GuiVedioPlayer:GetGuiEffectPlayer() end

---@param pos Vector3
---@return Vector3
function cs.GuiVedioPlayer:GetLocalPositionFromWorld(pos) end

---@return Vector3
function cs.GuiVedioPlayer:GetScreenPosition() end

---@return integer
function cs.GuiVedioPlayer:GetSortingOrder() end

---@param a_bPlayFadeOutAnim boolean
---@param a_onFinished function
function cs.GuiVedioPlayer:Hide(a_bPlayFadeOutAnim, a_onFinished) end

---@param a_object cs.GuiObject
---@return boolean
function cs.GuiVedioPlayer:Initialize(a_object) end

function cs.GuiVedioPlayer:InitializeCanvas() end

---@param obj EngineObject
---@return boolean
function cs.GuiVedioPlayer.IsAlive(obj) end

---@return boolean
function cs.GuiVedioPlayer:IsPlaying() end

---@return cs.GuiVedioPlayer
function cs.GuiVedioPlayer.New() end

function cs.GuiVedioPlayer:PauseEffect() end

function cs.GuiVedioPlayer:Play() end

---@param a_strEffectName string
---@param a_func function
---@param a_eWrapMode cs.TimelineWrapMode
---@param a_eUpdateMode cs.TimelineUpdateMode
function cs.GuiVedioPlayer:PlayEffect(a_strEffectName, a_func, a_eWrapMode, a_eUpdateMode) end

---@param a_strEffectName string
---@param a_func function
function cs.GuiVedioPlayer:PlaybackEffect(a_strEffectName, a_func) end

---@param a_player VideoPlayer
function cs.GuiVedioPlayer:PlayeComplete(a_player) end

function cs.GuiVedioPlayer:RebuildGraph() end

---@param str_ev string
function cs.GuiVedioPlayer:RegistEffectPlayerEvent(str_ev) end

function cs.GuiVedioPlayer:RemoveTouchBegin() end

function cs.GuiVedioPlayer:RemoveTouchDrag() end

function cs.GuiVedioPlayer:RemoveTouchEnd() end

function cs.GuiVedioPlayer:RemoveTouchListener() end

function cs.GuiVedioPlayer:ResumeEffect() end

---@return number
function cs.GuiVedioPlayer:ScreenPositionX() end

---@return number
function cs.GuiVedioPlayer:ScreenPositionY() end

---@param allign cs.EAnchorPresets
---@param preset cs.EPivotPresets
---@param offsetX integer
---@param offsetY integer
function cs.GuiVedioPlayer:SetAnchorPivotPresets(allign, preset, offsetX, offsetY) end

---@param x number
---@param y number
function cs.GuiVedioPlayer:SetAnchorPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiVedioPlayer:SetLocalScale(x, y, z) end

---@param x number
---@param y number
function cs.GuiVedioPlayer:SetOffsetMax(x, y) end

---@param x number
---@param y number
function cs.GuiVedioPlayer:SetOffsetMin(x, y) end

---@param x number
---@param y number
function cs.GuiVedioPlayer:SetPivot(x, y) end

---@param x number
---@param y number
function cs.GuiVedioPlayer:SetPosition(x, y) end

---@param x number
---@param y number
---@param z number
function cs.GuiVedioPlayer:SetRotation(x, y, z) end

---@param x number
---@param y number
function cs.GuiVedioPlayer:SetRtPosition(x, y) end

---@param width number
---@param height number
function cs.GuiVedioPlayer:SetSize(width, height) end

---@param a_nOrder integer
function cs.GuiVedioPlayer:SetSortingOrder(a_nOrder) end

---@param a_childContrlSize boolean
function cs.GuiVedioPlayer:SetVerTicalLayout(a_childContrlSize) end

---@param x number
---@param y number
---@param z number
function cs.GuiVedioPlayer:SetWorldPosition(x, y, z) end

---@param a_bPlayFadeInAnim boolean
---@param a_onFinished function
function cs.GuiVedioPlayer:Show(a_bPlayFadeInAnim, a_onFinished) end

function cs.GuiVedioPlayer:StopEffect() end

---@param a_strEffectName string
---@param a_dStopTime number
function cs.GuiVedioPlayer:StopEffectForTime(a_strEffectName, a_dStopTime) end

---@param a_fElapsed number
function cs.GuiVedioPlayer:Tick(a_fElapsed) end

---@return cs.GuiButton
function cs.GuiVedioPlayer:ToButton() end

---@return cs.GuiDropDown
function cs.GuiVedioPlayer:ToDropDown() end

---@return cs.GuiGridScrollView
function cs.GuiVedioPlayer:ToGridScrollView() end

---@return cs.GuiText
function cs.GuiVedioPlayer:ToGuiText() end

---@return cs.GuiHierarchy
function cs.GuiVedioPlayer:ToHierarchy() end

---@return cs.GuiImage
function cs.GuiVedioPlayer:ToImage() end

---@return cs.GuiInputFiled
function cs.GuiVedioPlayer:ToInputFiled() end

---@return cs.GuiJoystick
function cs.GuiVedioPlayer:ToJoystick() end

---@return cs.GuiMultiPrefabScrollView
function cs.GuiVedioPlayer:ToMultiPrefabScrollView() end

---@return cs.GuiParticleSystem
function cs.GuiVedioPlayer:ToParticle() end

---@return cs.GuiScrollView
function cs.GuiVedioPlayer:ToScrollView() end

---@return cs.GuiScrollViewOriginal
function cs.GuiVedioPlayer:ToScrollViewOriginal() end

---@return cs.GuiSlider
function cs.GuiVedioPlayer:ToSlider() end

---@return string
function cs.GuiVedioPlayer:ToString() end

---@return cs.GuiTabPage
function cs.GuiVedioPlayer:ToTabPage() end

---@param a_height number
---@param a_duration number
---@param a_func function
function cs.GuiVedioPlayer:ToTargetHight(a_height, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiVedioPlayer:ToTargetLocalPosition(a_x, a_y, a_duration, a_func) end

---@param a_x number
---@param a_y number
---@param a_duration number
---@param a_func function
function cs.GuiVedioPlayer:ToTargetPosition(a_x, a_y, a_duration, a_func) end

---@param a_scalX number
---@param a_scalY number
---@param a_duration number
function cs.GuiVedioPlayer:ToTargetScale(a_scalX, a_scalY, a_duration) end

---@return cs.GuiToggle
function cs.GuiVedioPlayer:ToToggle() end

---@return cs.GuiVedioPlayer
function cs.GuiVedioPlayer:ToVedioPlayer() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.GuiVedioPlayer.op_Equality(a, b) end

---class cs.HttpListener
---@class cs.HttpListener
---@field OnLuaFailed function
---@field OnLuaSuccess function
---@field onFailed function
---@field onSuccess function
---@field req any
---@field resData string
cs.HttpListener = {}

function cs.HttpListener:Clear() end

---@return cs.HttpListener
function cs.HttpListener.New() end

---struct cs.JoyData
---@class cs.JoyData
---@field angle number
---@field direction Vector3
---@field length number
cs.JoyData = {}

---@param a_direction Vector3
---@param a_fLength number
---@param a_fAngle number
---@return cs.JoyData
function cs.JoyData.New(a_direction, a_fLength, a_fAngle) end

---@return string
function cs.JoyData:ToString() end

---class cs.JsonBase
---@class cs.JsonBase
---@field Bundle any (read only)
---@field InstanceId integer (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
cs.JsonBase = {}

---@param a_strName string
---@return integer
function cs.JsonBase:GetCmdID(a_strName) end

---@param obj EngineObject
---@return boolean
function cs.JsonBase.IsAlive(obj) end

---@return cs.JsonBase
function cs.JsonBase.Load() end

---@return cs.JsonBase
function cs.JsonBase.New() end

function cs.JsonBase:Release() end

---@return string
function cs.JsonBase:ToString() end

function cs.JsonBase.UnLoad() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.JsonBase.op_Equality(a, b) end

---class cs.LayerManager
---@class cs.LayerManager
---@field Boss integer static (read only)
---@field Bullet integer static (read only)
---@field BulletTriggers integer[] static (read only)
---@field Entity2MapOutWall integer static (read only)
---@field Entity2Stone integer static (read only)
---@field Entity2Water integer static (read only)
---@field MapOutWall integer static (read only)
---@field Monster integer static (read only)
---@field Player integer static (read only)
---@field Stone integer static (read only)
---@field Waters integer static (read only)
cs.LayerManager = {}

---@param type cs.LayerManager.BulletLayer
---@return integer
function cs.LayerManager.GetBullet(type) end

---@param layer integer
---@return boolean
function cs.LayerManager.IsCollisionMap(layer) end

---cs.LayerManager+BulletLayer
---@enum cs.LayerManager.BulletLayer
cs.LayerManager.BulletLayer = {
    eAll = 0,
    eOnlyOut = 1,
    eNone = 2,
}

---class cs.Logger
---@class cs.Logger
---@field IsMirroringToStandardOutput boolean static (read only)
---@field KeepRecentLines boolean static
---@field LogFileName string static (read only)
---@field LogFilePath string static (read only)
---@field RecentLineCapacity integer static (read only)
cs.Logger = {}

function cs.Logger.Clear() end

function cs.Logger.ClearRecentLines() end

---@param a_strExceptModuleName string
function cs.Logger.DisableAllModulesExcept(a_strExceptModuleName) end

---@param a_str string
---@param a_params? any[]
function cs.Logger.Error(a_str, a_params) end

---@param a_strModuleName string
---@return string
function cs.Logger.GetModuleName(a_strModuleName) end

---@param a_list any[]
---@return integer
function cs.Logger.GetRecentLines(a_list) end

function cs.Logger.Init() end

---@param a_str string
---@param a_params? any[]
function cs.Logger.Log(a_str, a_params) end

---@param a_strModuleName string
---@param a_str string
---@param a_params? any[]
function cs.Logger.LogEx(a_strModuleName, a_str, a_params) end

---@param a_str string
---@param a_params? any[]
function cs.Logger.LogToFile(a_str, a_params) end

---@param a_strModuleName string
---@param a_bEnable boolean
---@param a_eLogColor cs.ELogColor
function cs.Logger.RegisterModule(a_strModuleName, a_bEnable, a_eLogColor) end

---@param a_bEnable boolean
function cs.Logger.SetAllModuleEnable(a_bEnable) end

---@param a_strModuleName string
---@param a_bEnable boolean
function cs.Logger.SetModuleEnable(a_strModuleName, a_bEnable) end

---@param a_bEnable boolean
function cs.Logger.SetTempModuleEnable(a_bEnable) end

---@param a_str string
---@param a_params? any[]
function cs.Logger.Warning(a_str, a_params) end

---class cs.Playable
---@class cs.Playable : Component
---@field CurrentTimelineName string (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field LoopCount integer (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field timelineAssets any[]
cs.Playable = {}

function cs.Playable:Clear() end

function cs.Playable:Initialize() end

---@param obj EngineObject
---@return boolean
function cs.Playable.IsAlive(obj) end

---@return cs.Playable
function cs.Playable.New() end

---@param a_dStopTime number
function cs.Playable:StopTimeline(a_dStopTime) end

---@return string
function cs.Playable:ToString() end

function cs.Playable:UpdateTimeline() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.Playable.op_Equality(a, b) end

---class cs.RowData
---@class cs.RowData
---@field arrBoolValues boolean[]
---@field arrFloatArrayValues any[]
---@field arrFloatValues number[]
---@field arrIntArrayValues any[]
---@field arrIntValues integer[]
---@field arrStringArrayValues any[]
---@field arrStringValues string[]
---@field nID integer
cs.RowData = {}

---@return cs.RowData
function cs.RowData.New() end

---class cs.SocketManager
---@class cs.SocketManager : Singleton_cs_SocketManager
---@field handlerCount integer (read only)
---@field socketCount integer (read only)
cs.SocketManager = {}

---@param a_nCmd integer
function cs.SocketManager:CancelWaitMsg(a_nCmd) end

---@param a_serverType integer
---@param a_addr string
---@param a_bDomainName boolean
---@param a_port integer
---@param a_bModal boolean
function cs.SocketManager:ConnectSocket(a_serverType, a_addr, a_bDomainName, a_port, a_bModal) end

function cs.SocketManager.Destroy() end

---@return boolean
function cs.SocketManager.Exists() end

---@return cs.SocketManager
function cs.SocketManager.Get() end

---@param a_nCmd integer
---@return any
function cs.SocketManager:GetMsgHandler(a_nCmd) end

---@param a_serverType integer
---@return any
function cs.SocketManager:GetSocket(a_serverType) end

---@param a_msg any
function cs.SocketManager:HandleMsg(a_msg) end

---@return cs.SocketManager
function cs.SocketManager.New() end

---@param a_serverType integer
function cs.SocketManager:ReconnectSocket(a_serverType) end

---@param a_nCmd integer
---@param a_onReceived function
---@param a_self table
---@param a_nGroupID integer
function cs.SocketManager:RegisterMsgHandler(a_nCmd, a_onReceived, a_self, a_nGroupID) end

---@param a_serverType integer
function cs.SocketManager:RemoveSocket(a_serverType) end

---@param a_serverType integer
---@param a_nCmd integer
function cs.SocketManager:SendLuaMessage(a_serverType, a_nCmd) end

---@param a_serverType integer
---@param a_action function
function cs.SocketManager:SetConnectCallbackLua(a_serverType, a_action) end

---@param a_serverType integer
---@param a_action function
function cs.SocketManager:SetDisconnectCallbackLua(a_serverType, a_action) end

---@param a_serverType integer
---@param a_action function
function cs.SocketManager:SetReconnectFailCallbackLua(a_serverType, a_action) end

---@param a_serverType integer
---@param a_action function
function cs.SocketManager:SetReconnectSuccessCallbackLua(a_serverType, a_action) end

---@param a_fElapsed number
function cs.SocketManager:Tick(a_fElapsed) end

---@param a_nCmd integer
function cs.SocketManager:UnRegisterMsgHandler(a_nCmd) end

---@param a_nGroupID integer
function cs.SocketManager:UnRegisterMsgHandlers(a_nGroupID) end

---@param a_nCmd integer
---@param a_onReceived function
---@param a_receivedSelf table
---@param a_fTimeOut number
---@param a_onTimeOut function
---@param a_timeoutSelf table
function cs.SocketManager:WaitMsg(a_nCmd, a_onReceived, a_receivedSelf, a_fTimeOut, a_onTimeOut, a_timeoutSelf) end

---class cs.StoryDialogSlot
---@class cs.StoryDialogSlot
---@field dialog any (read only)
---@field dialogManager cs.DialogManager (read only)
---@field parent SceneNode
cs.StoryDialogSlot = {}

---@param func function
---@param a_table table
function cs.StoryDialogSlot:AddDialogListener(func, a_table) end

---@param a_strPath string
function cs.StoryDialogSlot:CreateDialog(a_strPath) end

function cs.StoryDialogSlot:DialogPause() end

function cs.StoryDialogSlot:DialogPlay() end

function cs.StoryDialogSlot:DialogResume() end

function cs.StoryDialogSlot:DistroyDialog() end

---@overload fun(a_parent: SceneNode): cs.StoryDialogSlot
---@return cs.StoryDialogSlot
function cs.StoryDialogSlot.New() end

function cs.StoryDialogSlot:PlayableContinue() end

function cs.StoryDialogSlot:RemoveDialog() end

function cs.StoryDialogSlot:RemoveDialogListener() end

function cs.StoryDialogSlot:UpdateDialog() end

---class cs.SubGui
---@class cs.SubGui
---@field asset any
---@field guiObject cs.GuiObject
cs.SubGui = {}

---@return cs.SubGui
function cs.SubGui.New() end

---class cs.TR
---@class cs.TR
cs.TR = {}

---@param a_strPath string
---@param type cs.TR.EType
---@return boolean
function cs.TR.Add(a_strPath, type) end

---@param key string
---@return boolean
function cs.TR.HasKey(key) end

---@param eType cs.TR.EType
---@return boolean
function cs.TR.IsValid(eType) end

---@param a_strPath string
---@param type cs.TR.EType
---@return boolean
function cs.TR.Reload(a_strPath, type) end

---@param eType cs.TR.EType
function cs.TR.Remove(eType) end

---@param eType cs.TR.EType
function cs.TR.SetCurrent(eType) end

---@overload fun(key: string, a_arg1: any): string
---@overload fun(key: string, a_arg1: any, a_arg2: any): string
---@overload fun(key: string, a_arg1: any, a_arg2: any, a_arg3: any): string
---@overload fun(key: string, a_arg1: any, a_arg2: any, a_arg3: any, a_arg4: any): string
---@overload fun(key: string, a_arg1: any, a_arg2: any, a_arg3: any, a_arg4: any, a_arg5: any): string
---@overload fun(key: string, a_args: any[]): string
---@overload fun(key: string, a_args: table): string
---@param key string
---@return string
function cs.TR.Value(key) end

---cs.TR+EType
---@enum cs.TR.EType
cs.TR.EType = {
    CN = 0,
    EN = 1,
}

---class cs.TextPicLink
---@class cs.TextPicLink : Text
---@field Alignment any
---@field Color Color
---@field ContentVersion integer (read only)
---@field Enabled boolean
---@field Font any
---@field FontSize integer
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field IsShown boolean (read only)
---@field Layout any (read only)
---@field LayoutScale number (read only)
---@field LineSpacing number
---@field Material Material
---@field Mesh any (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field OutputText string (read only)
---@field PreferredHeight number (read only)
---@field PreferredWidth number (read only)
---@field RaycastTarget boolean
---@field RectTransform RectTransform (read only)
---@field RichText boolean
---@field ScreenCorners Vector2[] (read only)
---@field StateTint Color
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field Value string
---@field Wrap boolean
---@field hrefInfos any[] (read only)
---@field imagesPool any[] (read only)
---@field imagesVertexIndex integer[] (read only)
---@field onHrefClick function
cs.TextPicLink = {}

function cs.TextPicLink:Clear() end

---@param p Vector2
---@return boolean
function cs.TextPicLink:ContainsScreenPoint(p) end

---@param a_strText string
---@return string
function cs.TextPicLink:GetOutputText(a_strText) end

---@return number
function cs.TextPicLink:GetPreferredWidth() end

---@param obj EngineObject
---@return boolean
function cs.TextPicLink.IsAlive(obj) end

---@param layoutPosition Vector2
---@return Vector2
function cs.TextPicLink:LayoutToLocal(layoutPosition) end

---@return cs.TextPicLink
function cs.TextPicLink.New() end

function cs.TextPicLink:Rebuild() end

function cs.TextPicLink:SetDirty() end

function cs.TextPicLink:SetVerticesDirty() end

---@return string
function cs.TextPicLink:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.TextPicLink.op_Equality(a, b) end

---cs.TimelineUpdateMode
---@enum cs.TimelineUpdateMode
cs.TimelineUpdateMode = {
    DspClock = 0,
    GameTime = 1,
    UnscaledGameTime = 2,
    Manual = 3,
}

---cs.TimelineWrapMode
---@enum cs.TimelineWrapMode
cs.TimelineWrapMode = {
    Hold = 0,
    Loop = 1,
    None = 2,
}

---class cs.TimerManager
---@class cs.TimerManager : Singleton_cs_TimerManager
---@field TimerCount integer (read only)
cs.TimerManager = {}

---@param delay number
---@param count integer
---@param arriveFunc function
---@return integer
function cs.TimerManager:CreateTimer(delay, count, arriveFunc) end

function cs.TimerManager.Destroy() end

function cs.TimerManager:DestroyAllTimers() end

---@param a_nID integer
function cs.TimerManager:DestroyTimer(a_nID) end

---@return boolean
function cs.TimerManager.Exists() end

---@return cs.TimerManager
function cs.TimerManager.Get() end

---@param id integer
---@return cs.GameTimer
function cs.TimerManager:GetTimerFromId(id) end

---@param a_nID integer
---@return boolean
function cs.TimerManager:IsTimerValid(a_nID) end

---@return cs.TimerManager
function cs.TimerManager.New() end

---@param a_fElapsed number
function cs.TimerManager:Tick(a_fElapsed) end

---class cs.TransitonScene
---@class cs.TransitonScene : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field m_onComplete function
---@field onComplete function
cs.TransitonScene = {}

---@param obj EngineObject
---@return boolean
function cs.TransitonScene.IsAlive(obj) end

---@return cs.TransitonScene
function cs.TransitonScene.New() end

---@param a_scene string
function cs.TransitonScene:PlayableComplete(a_scene) end

---@return string
function cs.TransitonScene:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.TransitonScene.op_Equality(a, b) end

---class cs.TypewriterEffect
---@class cs.TypewriterEffect : Component
---@field CompleteToken string static (read only)
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field charsPerSecond number
---@field currentPos integer
---@field isActive boolean
---@field speed number
---@field timer number
---@field words string
cs.TypewriterEffect = {}

---@param obj EngineObject
---@return boolean
function cs.TypewriterEffect.IsAlive(obj) end

---@return cs.TypewriterEffect
function cs.TypewriterEffect.New() end

function cs.TypewriterEffect:OnUpdate() end

function cs.TypewriterEffect:StartEffect() end

---@return string
function cs.TypewriterEffect:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.TypewriterEffect.op_Equality(a, b) end

---class cs.UIEntityModle
---@class cs.UIEntityModle
---@field animator Animator (read only)
---@field modPrefab string
---@field model any (read only)
---@field root any (read only)
cs.UIEntityModle = {}

---@return cs.UIEntityModle
function cs.UIEntityModle.Get() end

---@param a_path string
function cs.UIEntityModle:Init(a_path) end

---@return cs.UIEntityModle
function cs.UIEntityModle.New() end

function cs.UIEntityModle:PlayEffect() end

---@param a_enable boolean
function cs.UIEntityModle:RootActive(a_enable) end

---@param a_animate string
function cs.UIEntityModle:SetAnimation(a_animate) end

---@param id integer
function cs.UIEntityModle:UpdateActionEffect(id) end

---@param a_actorId integer
function cs.UIEntityModle:UpdateActorMode(a_actorId) end

---class cs.UISceneModle
---@class cs.UISceneModle
---@field modPrefab string
---@field model any (read only)
---@field root any (read only)
cs.UISceneModle = {}

---@return cs.UISceneModle
function cs.UISceneModle.Get() end

---@param a_path string
function cs.UISceneModle:Init(a_path) end

---@return cs.UISceneModle
function cs.UISceneModle.New() end

---@param a_enable boolean
function cs.UISceneModle:RootActive(a_enable) end

function cs.UISceneModle:UpdateSceneMode() end

---class cs.UserData
---@class cs.UserData : Component
---@field Enabled boolean
---@field InstanceId integer (read only)
---@field IsActiveAndEnabled boolean (read only)
---@field IsDestroyed boolean (read only)
---@field Name string
---@field Node SceneNode (read only)
---@field Tag string (read only)
---@field Transform Transform (read only)
---@field userDataFloat number
---@field userDataInt integer
---@field userDataString string
cs.UserData = {}

---@param obj EngineObject
---@return boolean
function cs.UserData.IsAlive(obj) end

---@return cs.UserData
function cs.UserData.New() end

---@return string
function cs.UserData:ToString() end

---@param a EngineObject
---@param b EngineObject
---@return boolean
function cs.UserData.op_Equality(a, b) end

---class cs.Utility
---@class cs.Utility
---@field AppDataPath string static (read only)
---@field AppPackagePath string static (read only)
---@field AppTag string static
---@field MediaRoot string static (read only)
---@field SensitiveWordsResource string static (read only)
---@field bundleNameSuffix string static
---@field floatRate number static
---@field intRate integer static
---@field keyDict any static
---@field sensitiveWordsArray string[] static
cs.Utility = {}

---@param a_strAssetPath string
---@return string
function cs.Utility.AssetPathToFullPath(a_strAssetPath) end

---@param a_strAssetPath string
---@return string
function cs.Utility.AssetPathToMediaPath(a_strAssetPath) end

---@param a_strClassName string
---@return any
function cs.Utility.CreateAndroidJavaClass(a_strClassName) end

---@param a_strName string
---@param a_arg1? any
---@param a_arg2? any
---@param a_arg3? any
---@param a_arg4? any
---@return any
function cs.Utility.CreateAndroidJavaObject(a_strName, a_arg1, a_arg2, a_arg3, a_arg4) end

---@param sourceFolderName string
---@param destFolderName string
---@param a_bExceptMeta boolean
function cs.Utility.DirMove(sourceFolderName, destFolderName, a_bExceptMeta) end

---@param parent Transform
---@param childName string
---@return Transform
function cs.Utility.FindChild(parent, childName) end

---@param transform Transform
---@param a_type any
---@return Component
function cs.Utility.FindComponentOwner(transform, a_type) end

---@param transform Transform
---@return cs.GuiControl
function cs.Utility.FindGuiCtrlOwner(transform) end

---@param transform Transform
---@param eType cs.EGuiObjectType
---@return cs.GuiObject
function cs.Utility.FindGuiObjectOwner(transform, eType) end

---@param transform Transform
---@return cs.GuiScrollView
function cs.Utility.FindGuiScrollOwner(transform) end

---@param a_strFullPath string
---@return string
function cs.Utility.FullPathToAssetPath(a_strFullPath) end

---@param point1 Vector3
---@param point2 Vector3
---@return number
function cs.Utility.Get2PointDistance(point1, point2) end

---@param a_strClassName string
---@param a_staticMemberName string
---@return any
function cs.Utility.GetAndroidJavaObject(a_strClassName, a_staticMemberName) end

---@param x number
---@param y number
---@return number
function cs.Utility.GetAngle(x, y) end

---@param from Vector3
---@param to Vector3
---@return number
function cs.Utility.GetAngle2Point(from, to) end

---@return string
function cs.Utility.GetAppTag() end

---@param a_bDetail boolean
---@return string
function cs.Utility.GetChannelName(a_bDetail) end

---@param pos Vector2
---@param transform Transform
---@return Vector2
function cs.Utility.GetClickToLocalPosition(pos, transform) end

---@param key string
---@return string
function cs.Utility.GetData(key) end

---@return string
function cs.Utility.GetDeviceInfo() end

---@param a_strPath string
---@param a_bWithSuffix boolean
---@return string
function cs.Utility.GetFileName(a_strPath, a_bWithSuffix) end

---@param f number
---@return number
function cs.Utility.GetFloat2(f) end

---@param a_strPath string
---@return string
function cs.Utility.GetFolderName(a_strPath) end

---@param a_strPath string
---@return string
function cs.Utility.GetFolderPath(a_strPath) end

---@param key string
---@return integer
function cs.Utility.GetIntData(key) end

---@return string
function cs.Utility.GetManufacturer() end

---@return integer
function cs.Utility.GetNotchHeight() end

---@return string
function cs.Utility.GetPlatformName() end

---@param maxValue integer
---@return integer
function cs.Utility.GetRandomValue(maxValue) end

---@param minValue integer
---@param maxValue integer
---@return integer
function cs.Utility.GetRandomValueRange(minValue, maxValue) end

---@return string
function cs.Utility.GetUUID() end

---@return string
function cs.Utility.GetUniqueId() end

---@param id integer
---@return any
function cs.Utility.GetVoiceTableData(id) end

---@param appPkg string
---@param marketPkg string
function cs.Utility.GoToAppStore(appPkg, marketPkg) end

function cs.Utility.InitializeSensitiveWords() end

---@param text string
---@return string
function cs.Utility.IsContainSensitiveWords(text) end

---@return boolean
function cs.Utility.IsDevelop() end

---@return boolean
function cs.Utility.IsEditor() end

---@return boolean
function cs.Utility.IsHttps() end

---@return boolean
function cs.Utility.IsNotchEnable() end

---@return boolean
function cs.Utility.IsPad() end

---@return string
function cs.Utility.MediaAssetPath() end

---@return string
function cs.Utility.MediaFullPath() end

---@param a_strMediaPath string
---@return string
function cs.Utility.MediaPathToAssetPath(a_strMediaPath) end

---@param a_strMediaPath string
---@return string
function cs.Utility.MediaPathToFullPath(a_strMediaPath) end

---@param a_nLeft integer
---@param a_nRight integer
---@return integer
function cs.Utility.OROperation(a_nLeft, a_nRight) end

---@param a_strName string
---@return string
function cs.Utility.ReadBuiltinTextFile(a_strName) end

---@param key string
---@param value string
function cs.Utility.SaveData(key, value) end

---@param key string
---@param value integer
function cs.Utility.SaveIntData(key, value) end

---@param id integer
---@param type integer
---@param path string
---@param loop boolean
---@param volume integer
function cs.Utility.SaveVoiceTableData(id, type, path, loop, volume) end

---@overload fun(a_control: cs.GuiControl, x: number, y: number): Vector2
---@param a_control cs.GuiControl
---@return Vector2
function cs.Utility.ScreenPointToLocalPointInRectangleForInput(a_control) end

---@param a_nTime integer
function cs.Utility.Sleep(a_nTime) end

---@param str string
---@return integer
function cs.Utility.StringLength(str) end

---@param str string
---@param startIndex integer
---@param length integer
---@return string
function cs.Utility.SubString(str, startIndex, length) end

---@param a_data string
---@return string
function cs.Utility.TestBase64(a_data) end

---@param a_obj any
---@return any
function cs.Utility.TypeConversion(a_obj) end

function cs.Utility.Vibrate() end

---@return string
function cs.Utility.VoiceAssetPath() end

---cs.enUIListType
---@enum cs.enUIListType
cs.enUIListType = {
    Vertical = 0,
    Horizontal = 1,
    VerticalGrid = 2,
    HorizontalGrid = 3,
}

---struct cs.stRect
---@class cs.stRect
---@field m_bottom integer
---@field m_center Vector2
---@field m_height integer
---@field m_left integer
---@field m_right integer
---@field m_top integer
---@field m_width integer
cs.stRect = {}

---@param a_nLeft integer
---@param a_nTop integer
---@param a_nWidth integer
---@param a_nHeight integer
---@return cs.stRect
function cs.stRect.FromTopLeft(a_nLeft, a_nTop, a_nWidth, a_nHeight) end

---@return string
function cs.stRect:ToString() end

---@param left cs.stRect
---@param right cs.stRect
---@return boolean
function cs.stRect.op_Equality(left, right) end

