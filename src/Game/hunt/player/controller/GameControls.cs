/*
 * Defines the input actions as JSON text and gives them typed access. The constructor parses the
 * text into one asset, then wraps its three maps, Player, Vehicle and Menu, in small classes that
 * look up each action by name once and keep it. Callers read actions through those wrappers and
 * can switch each map on or off alone, while the members of GameControls itself act on the whole
 * asset. The names in the JSON and in the wrapper constructors must match exactly, or construction
 * fails.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The game's input actions: the maps "Player" and "Vehicle" over keyboard, mouse, gamepad and touches.</summary>
public sealed class GameControls : IDisposable
{
    /// <summary>
    /// Bindings refer to actions by name within their own map, so renaming an action means changing
    /// its entry, its bindings and the lookup in the wrapper class together. The 2DVector and
    /// 1DAxis entries are composites: the keys listed right after them, marked isPartOfComposite,
    /// supply their directions. Player and Vehicle share controls such as W, A, S, D, Space and
    /// both gamepad triggers, so the two maps enabled together would both answer one press.
    /// Processors carry the tuning: a mouse delta of 20 becomes 2 for Look, while the right stick
    /// is multiplied by 4.
    /// </summary>
    public const string Json = """
{
 "name": "GameControls",
 "maps": [
  {
   "name": "Player",
   "actions": [
    {
     "name": "Move",
     "type": "Value",
     "expectedControlType": "Vector2"
    },
    {
     "name": "Look",
     "type": "Value",
     "expectedControlType": "Vector2"
    },
    {
     "name": "Aim",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "Shoot",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "Reload",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "SwitchWeapon",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "HoldBreath",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "Jump",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "Crouch",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "Sprint",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "RangeFinder",
     "type": "Button",
     "expectedControlType": "Button"
    }
   ],
   "bindings": [
    {
     "name": "WASD",
     "path": "2DVector",
     "action": "Move",
     "isComposite": true
    },
    {
     "name": "up",
     "path": "<Keyboard>/w",
     "action": "Move",
     "isPartOfComposite": true
    },
    {
     "name": "down",
     "path": "<Keyboard>/s",
     "action": "Move",
     "isPartOfComposite": true
    },
    {
     "name": "left",
     "path": "<Keyboard>/a",
     "action": "Move",
     "isPartOfComposite": true
    },
    {
     "name": "right",
     "path": "<Keyboard>/d",
     "action": "Move",
     "isPartOfComposite": true
    },
    {
     "name": "",
     "path": "<Gamepad>/leftStick",
     "action": "Move",
     "processors": "StickDeadzone(min=0.125)"
    },
    {
     "name": "",
     "path": "<Mouse>/delta",
     "action": "Look",
     "processors": "ScaleVector2(x=0.1,y=0.1)"
    },
    {
     "name": "",
     "path": "<Gamepad>/rightStick",
     "action": "Look",
     "processors": "StickDeadzone(min=0.125),ScaleVector2(x=4,y=4)"
    },
    {
     "name": "",
     "path": "<Gamepad>/leftTrigger",
     "action": "Aim"
    },
    {
     "name": "",
     "path": "<Mouse>/rightButton",
     "action": "Aim"
    },
    {
     "name": "",
     "path": "<Gamepad>/rightTrigger",
     "action": "Shoot"
    },
    {
     "name": "",
     "path": "<Mouse>/leftButton",
     "action": "Shoot"
    },
    {
     "name": "",
     "path": "<Keyboard>/f",
     "action": "Shoot"
    },
    {
     "name": "",
     "path": "<Gamepad>/buttonWest",
     "action": "Reload"
    },
    {
     "name": "",
     "path": "<Keyboard>/r",
     "action": "Reload"
    },
    {
     "name": "",
     "path": "<Gamepad>/buttonNorth",
     "action": "SwitchWeapon"
    },
    {
     "name": "",
     "path": "<Keyboard>/1",
     "action": "SwitchWeapon"
    },
    {
     "name": "",
     "path": "<Keyboard>/2",
     "action": "SwitchWeapon"
    },
    {
     "name": "",
     "path": "<Gamepad>/leftShoulder",
     "action": "HoldBreath"
    },
    {
     "name": "",
     "path": "<Keyboard>/l",
     "action": "HoldBreath"
    },
    {
     "name": "",
     "path": "<Gamepad>/buttonSouth",
     "action": "Jump"
    },
    {
     "name": "",
     "path": "<Keyboard>/space",
     "action": "Jump"
    },
    {
     "name": "",
     "path": "<Gamepad>/buttonEast",
     "action": "Crouch"
    },
    {
     "name": "",
     "path": "<Keyboard>/leftCtrl",
     "action": "Crouch"
    },
    {
     "name": "",
     "path": "<Gamepad>/leftStickPress",
     "action": "Sprint"
    },
    {
     "name": "",
     "path": "<Keyboard>/leftShift",
     "action": "Sprint"
    },
    {
     "name": "",
     "path": "<Keyboard>/q",
     "action": "RangeFinder"
    }
   ]
  },
  {
   "name": "Menu",
   "actions": [
    {
     "name": "WeaponRotateX",
     "type": "Value",
     "expectedControlType": "Axis"
    },
    {
     "name": "WeaponRotateY",
     "type": "Value",
     "expectedControlType": "Axis"
    },
    {
     "name": "WeaponFov",
     "type": "Value",
     "expectedControlType": "Axis"
    }
   ],
   "bindings": [
    {
     "name": "",
     "path": "<VirtualAxis>/WeaponRotateX",
     "action": "WeaponRotateX"
    },
    {
     "name": "",
     "path": "<Gamepad>/rightStick/x",
     "action": "WeaponRotateX",
     "processors": "StickDeadzone(min=0.125)"
    },
    {
     "name": "",
     "path": "<VirtualAxis>/WeaponRotateY",
     "action": "WeaponRotateY"
    },
    {
     "name": "",
     "path": "<Gamepad>/rightStick/y",
     "action": "WeaponRotateY",
     "processors": "StickDeadzone(min=0.125)"
    },
    {
     "name": "",
     "path": "<VirtualAxis>/WeaponFov",
     "action": "WeaponFov"
    },
    {
     "name": "",
     "path": "<Gamepad>/leftStick/y",
     "action": "WeaponFov",
     "processors": "StickDeadzone(min=0.125),Scale(factor=-0.05)"
    }
   ]
  },
  {
   "name": "Vehicle",
   "actions": [
    {
     "name": "Steer",
     "type": "Value",
     "expectedControlType": "Axis"
    },
    {
     "name": "Throttle",
     "type": "Value",
     "expectedControlType": "Axis"
    },
    {
     "name": "Brake",
     "type": "Value",
     "expectedControlType": "Axis"
    },
    {
     "name": "Handbrake",
     "type": "Button",
     "expectedControlType": "Button"
    },
    {
     "name": "ResetVehicle",
     "type": "Button",
     "expectedControlType": "Button"
    }
   ],
   "bindings": [
    {
     "name": "",
     "path": "<Gamepad>/leftStick/x",
     "action": "Steer"
    },
    {
     "name": "AD",
     "path": "1DAxis",
     "action": "Steer",
     "isComposite": true
    },
    {
     "name": "negative",
     "path": "<Keyboard>/a",
     "action": "Steer",
     "isPartOfComposite": true
    },
    {
     "name": "positive",
     "path": "<Keyboard>/d",
     "action": "Steer",
     "isPartOfComposite": true
    },
    {
     "name": "",
     "path": "<Gamepad>/rightTrigger",
     "action": "Throttle"
    },
    {
     "name": "",
     "path": "<Keyboard>/w",
     "action": "Throttle"
    },
    {
     "name": "",
     "path": "<Gamepad>/leftTrigger",
     "action": "Brake"
    },
    {
     "name": "",
     "path": "<Keyboard>/s",
     "action": "Brake"
    },
    {
     "name": "",
     "path": "<Gamepad>/buttonSouth",
     "action": "Handbrake"
    },
    {
     "name": "",
     "path": "<Keyboard>/space",
     "action": "Handbrake"
    },
    {
     "name": "",
     "path": "<Keyboard>/enter",
     "action": "ResetVehicle"
    }
   ]
  }
 ],
 "controlSchemes": []
}
""";

    /// <summary>
    /// The wrappers below hold maps and actions of this same asset, so a change made through it
    /// shows in them too.
    /// </summary>
    public InputActionAsset asset { get; }
    public PlayerActions Player { get; }
    public VehicleActions Vehicle { get; }
    public MenuActions Menu { get; }

    /// <summary>Builds the asset; a missing map or action is an error here, not later.</summary>
    public GameControls()
    {
        // Parsing must come first, because the three wrappers are built from maps found in this
        // asset.
        asset = InputActionAsset.FromJson(Json);
        // Passing true turns a missing map into an error at this point, so the null-forgiving mark
        // only quiets the compiler.
        Player = new PlayerActions(asset.FindActionMap("Player", true)!);
        Vehicle = new VehicleActions(asset.FindActionMap("Vehicle", true)!);
        Menu = new MenuActions(asset.FindActionMap("Menu", true)!);
    }

    /// <summary>
    /// The mask belongs to the asset, not to one map, so setting it here concerns Player, Vehicle
    /// and Menu alike.
    /// </summary>
    public string? bindingMask { get => asset.bindingMask; set => asset.bindingMask = value; }
    public IEnumerable<string> devices => asset.devices;
    /// <summary>
    /// The JSON declares an empty list of control schemes, so do not count on finding a scheme by
    /// name here.
    /// </summary>
    public IReadOnlyList<string> controlSchemes => asset.controlSchemes;
    public IEnumerable<InputAction> actions => asset.actions;
    public IEnumerable<InputBinding> bindings => asset.bindings;
    public bool Contains(InputAction action) => asset.Contains(action);
    /// <summary>
    /// Acts on the asset as a whole; to turn on just walking or just driving, call Enable on Player
    /// or Vehicle instead.
    /// </summary>
    public void Enable() => asset.Enable();
    public void Disable() => asset.Disable();
    /// <summary>
    /// Action names are unique across the three maps in the JSON, so a bare name such as "Brake"
    /// points to one action. With the default flag, be ready for null when the name is unknown.
    /// </summary>
    public InputAction? FindAction(string name, bool throwIfNotFound = false) => asset.FindAction(name, throwIfNotFound);
    /// <summary>
    /// Both halves of the result can be null, so check them before use.
    /// </summary>
    public (InputAction? action, InputBinding? binding) FindBinding(string pathPart) => asset.FindBinding(pathPart);
    /// <summary>
    /// Player, Vehicle and Menu keep references into the asset, so stop using them once this has
    /// been called.
    /// </summary>
    public void Dispose() => asset.Dispose();

    /// <summary>
    /// Typed view of the walking and shooting map. It owns no input state of its own: enabled,
    /// Enable and Disable go straight to the wrapped map and leave the other maps alone.
    /// </summary>
    public sealed class PlayerActions
    {
        private readonly InputActionMap map;

        /// <summary>
        /// Each lookup passes true, so one misspelt or removed action stops the whole GameControls
        /// from being built. A new action needs an entry in the JSON, a lookup here and a property
        /// below.
        /// </summary>
        internal PlayerActions(InputActionMap map)
        {
            this.map = map;
            Move = map.FindAction("Move", true)!;
            // Mouse and stick feed the same vector on different scales, 0.1 for the mouse delta
            // and 4 for the stick after its dead zone, so tune each in its own binding rather than
            // where Look is read.
            Look = map.FindAction("Look", true)!;
            Aim = map.FindAction("Aim", true)!;
            Shoot = map.FindAction("Shoot", true)!;
            Reload = map.FindAction("Reload", true)!;
            // Keys 1 and 2 both trigger this one action, so a press alone does not say which gun
            // was asked for.
            SwitchWeapon = map.FindAction("SwitchWeapon", true)!;
            HoldBreath = map.FindAction("HoldBreath", true)!;
            Jump = map.FindAction("Jump", true)!;
            Crouch = map.FindAction("Crouch", true)!;
            Sprint = map.FindAction("Sprint", true)!;
            // Q is the single binding; the gamepad has none.
            RangeFinder = map.FindAction("RangeFinder", true)!;
        }

        public InputAction Move { get; }
        public InputAction Look { get; }
        public InputAction Aim { get; }
        public InputAction Shoot { get; }
        public InputAction Reload { get; }
        public InputAction SwitchWeapon { get; }
        public InputAction HoldBreath { get; }
        public InputAction Jump { get; }
        public InputAction Crouch { get; }
        public InputAction Sprint { get; }
        public InputAction RangeFinder { get; }
        public bool enabled => map.enabled;
        public void Enable() => map.Enable();
        /// <summary>
        /// Disable this map before enabling Vehicle if walking must stop; otherwise W feeds both
        /// Move and Throttle, and Space both Jump and Handbrake.
        /// </summary>
        public void Disable() => map.Disable();
    }

    /// <summary>
    /// Typed view of the driving map, built and switched in the same way as PlayerActions.
    /// </summary>
    public sealed class VehicleActions
    {
        private readonly InputActionMap map;

        internal VehicleActions(InputActionMap map)
        {
            this.map = map;
            // A is the negative side and D the positive one. The left stick has no dead zone in
            // this map, unlike in Move, so slight stick drift is not filtered by the binding.
            Steer = map.FindAction("Steer", true)!;
            // Throttle and Brake are separate values rather than two ends of one axis, so both can
            // be pressed at once.
            Throttle = map.FindAction("Throttle", true)!;
            Brake = map.FindAction("Brake", true)!;
            Handbrake = map.FindAction("Handbrake", true)!;
            // Bound to Enter alone, with no gamepad button.
            ResetVehicle = map.FindAction("ResetVehicle", true)!;
        }

        public InputAction Steer { get; }
        public InputAction Throttle { get; }
        public InputAction Brake { get; }
        public InputAction Handbrake { get; }
        public InputAction ResetVehicle { get; }
        public bool enabled => map.enabled;
        public void Enable() => map.Enable();
        public void Disable() => map.Disable();
    }

    /// <summary>The menu's gun previews: turning and zooming the gun shown.</summary>
    public sealed class MenuActions
    {
        private readonly InputActionMap map;

        /// <summary>
        /// Takes the Menu map and fails on a missing action, like the other two wrappers.
        /// </summary>
        internal MenuActions(InputActionMap map)
        {
            this.map = map;
            // Besides the right stick, this reads a virtual axis of the same name, so code that
            // writes that axis must use exactly "WeaponRotateX"; the other two actions here follow
            // the same pattern.
            WeaponRotateX = map.FindAction("WeaponRotateX", true)!;
            WeaponRotateY = map.FindAction("WeaponRotateY", true)!;
            // The left stick's vertical value is scaled by -0.05 after the dead zone, so a value
            // of 1 arrives as -0.05: pushing up lowers the result. The virtual axis has no such
            // scaling.
            WeaponFov = map.FindAction("WeaponFov", true)!;
        }

        public InputAction WeaponRotateX { get; }
        public InputAction WeaponRotateY { get; }
        public InputAction WeaponFov { get; }
        public bool enabled => map.enabled;
        public void Enable() => map.Enable();
        /// <summary>
        /// Leaves Player and Vehicle as they are.
        /// </summary>
        public void Disable() => map.Disable();
    }
}
