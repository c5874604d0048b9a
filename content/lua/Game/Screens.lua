-- The game's screens: Login -> ServerList -> Lobby -> World -> Rope -> Result. Going to a screen closes the ones on
-- show; a screen opened over another (the rope game over the world) leaves the one below paused as it was, and going
-- back resumes it. The next screen's module is loaded first; a screen that cannot load or open leaves the screens as
-- they were, says so on the one on show and puts the error in the log. Each screen module has Open(args) -> screen
-- and screen:Close(); a screen that others open over has screen:Pause() and screen:Resume().
local Util = require "Game.Util"
local Screen = require "Game.Screen"

local Screens = {}

-- the screens open, bottom first, each { screen, name, args }; the last one is on show
local stack = {}

-- What the screens share while the game runs: session, platform uid, chosen server.
Screens.State = {}

-- Says text on a screen (the login view has a status line of its own, the others a Screen's notice).
local function say(entry, text)
  local screen = entry ~= nil and entry.screen or nil
  if screen == nil then return end
  if screen.screen ~= nil then screen.screen:SetNotice(text)
  elseif screen.SetStatus ~= nil then screen:SetStatus(text) end
end

local function failed(name, err)
  Log.Error("screen " .. name .. " could not open: " .. tostring(err))
end

local function load(name)
  local loaded, module = xpcall(require, debug.traceback, "Game." .. name)
  if loaded then return module end
  failed(name, module)
  return nil
end

-- Opens a loaded module on top of the stack; nil when it failed (what it had built so far is taken down).
local function open(name, module, args)
  args = args or {}
  Util.Log("screen:", name)
  local before = {}
  for s in pairs(Screen.live) do before[s] = true end
  local opened, screen = xpcall(module.Open, debug.traceback, args)
  if opened and screen ~= nil then
    stack[#stack + 1] = { screen = screen, name = name, args = args }
    return screen
  end
  failed(name, opened and "Open gave no screen" or screen)
  for s in pairs(Screen.live) do if not before[s] then s:Destroy() end end
  return nil
end

local function pauseTop()
  local top = stack[#stack]
  if top ~= nil and top.screen.Pause ~= nil then top.screen:Pause() end
end

local function resumeTop()
  local top = stack[#stack]
  if top ~= nil and top.screen.Resume ~= nil then top.screen:Resume() end
end

-- Opens over the screen on show, which pauses; when the new one fails, the one below resumes.
local function over(name, module, args)
  pauseTop()
  local screen = open(name, module, args)
  if screen == nil then resumeTop() end
  return screen
end

local function closeTop(leaving)
  local top = table.remove(stack)
  if top ~= nil then top.screen:Close(leaving) end
  return top
end

-- Opens again a screen that was closed for one that failed.
local function reopen(entry)
  local module = load(entry.name)
  return module ~= nil and over(entry.name, module, entry.args) ~= nil
end

local function cannotOpen() say(stack[#stack], Util.T("cannotOpen")) end

-- Closes every screen on show and opens this one; nil when it could not open (the screens that were on show come
-- back, bottom first).
function Screens.Go(name, args)
  local module = load(name)
  if module == nil then cannotOpen() return nil end
  local was = {}
  for i, entry in ipairs(stack) do was[i] = entry end
  while #stack > 0 do closeTop(true) end
  local screen = open(name, module, args)
  if screen ~= nil then return screen end
  for _, entry in ipairs(was) do
    if not reopen(entry) then break end
  end
  cannotOpen()
  return nil
end

-- Opens a screen over the one on show, which pauses as it is until the new one goes back.
function Screens.Over(name, args)
  local module = load(name)
  if module == nil then cannotOpen() return nil end
  local screen = over(name, module, args)
  if screen == nil then cannotOpen() end
  return screen
end

-- The screen on show makes way for another in its place; the ones below stay as they are.
function Screens.Replace(name, args)
  local module = load(name)
  if module == nil then cannotOpen() return nil end
  local top = closeTop(true)
  local screen = open(name, module, args)
  if screen ~= nil then return screen end
  if top ~= nil then reopen(top) end
  cannotOpen()
  return nil
end

-- Closes the screen on show and resumes the one below it; with none below, the fallback screen takes its place.
function Screens.Back(fallback)
  if #stack <= 1 then
    if fallback ~= nil then return Screens.Replace(fallback) end
    closeTop(true)
    return nil
  end
  closeTop(true)
  resumeTop()
  return stack[#stack].screen
end

-- Takes over a screen that was opened elsewhere (the login view, opened when the client starts).
function Screens.Adopt(name, screen)
  stack = { { screen = screen, name = name, args = {} } }
end

function Screens.Current()
  local top = stack[#stack]
  if top == nil then return nil, nil end
  return top.screen, top.name
end

function Screens.CloseAll()
  while #stack > 0 do closeTop(false) end
end

return Screens
