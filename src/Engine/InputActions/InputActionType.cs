using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Fernwick.Engine;

public enum InputActionType { Value, Button, PassThrough }
