-- The game's screens, one at a time: Login -> ServerList -> Lobby -> World -> Rope -> Result. Going to a
-- screen loads its module first and closes the one on show only then; each screen module has
-- Open(args) -> screen and screen:Close().
local Util = require "Game.Util"
local Screen = require "Game.Screen"

local Screens = {}

local current, currentName, currentArgs

-- What the screens share while the game runs: session, platform uid, chosen server.
Screens.State = {}

-- Says text on the screen on show (the login view has a status line of its own, the others a Screen's notice).
local function say(screen, text)
  if screen == nil then return end
  if screen.screen ~= nil then screen.screen:SetNotice(text)
  elseif screen.SetStatus ~= nil then screen:SetStatus(text) end
end

local function failed(name, err)
  Log.Error("screen " .. name .. " could not open: " .. tostring(err))
end

-- The screen named, in place of the one on show; nil when it could not open (the player stays where he was,
-- told so on screen, the error in the log).
function Screens.Go(name, args)
  args = args or {}
  local loaded, module = xpcall(require, debug.traceback, "Game." .. name)
  if not loaded then
    failed(name, module)
    say(current, Util.T("cannotOpen"))
    return nil
  end
  local backName, backArgs = currentName, currentArgs
  if current ~= nil then current:Close(true) end
  current, currentName, currentArgs = nil, name, args
  Util.Log("screen:", name)
  local before = {}
  for s in pairs(Screen.live) do before[s] = true end
  local opened, screen = xpcall(module.Open, debug.traceback, args)
  if opened and screen ~= nil then
    current = screen
    return screen
  end
  failed(name, opened and "Open gave no screen" or screen)
  -- what the failed opening had built so far
  for s in pairs(Screen.live) do if not before[s] then s:Destroy() end end
  -- back where the player was
  currentName, currentArgs = nil, nil
  if backName ~= nil and backName ~= name then
    local back = Screens.Go(backName, backArgs)
    say(back, Util.T("cannotOpen"))
  end
  return nil
end

-- Takes over a screen that was opened elsewhere (the login view, opened when the client starts).
function Screens.Adopt(name, screen)
  current, currentName, currentArgs = screen, name, {}
end

function Screens.Current() return current, currentName end

function Screens.CloseAll()
  if current ~= nil then current:Close(false) end
  current, currentName, currentArgs = nil, nil, nil
end

return Screens
